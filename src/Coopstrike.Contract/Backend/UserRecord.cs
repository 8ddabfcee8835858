/*
 * Carries the account part of a login answer, beside the points and the token. Numeric members
 * read 0 when the JSON lacks them, the others null.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

public sealed class UserRecord
{
    [JsonPropertyName("first_name")] public string? FirstName { get; set; }
    [JsonPropertyName("last_name")] public string? LastName { get; set; }
    /// <summary>
    /// A 64-bit JSON number, whereas ProfileAnswer carries its account id as decimal text.
    /// </summary>
    [JsonPropertyName("facebook_id")] public long FacebookId { get; set; }

    // Sent as null: the game keeps these members but never interprets them.
    [JsonPropertyName("country_name")] public object? CountryName { get; set; }
    [JsonPropertyName("profile_image")] public object? ProfileImage { get; set; }

    [JsonPropertyName("updated_at")] public string? UpdatedAt { get; set; }
    [JsonPropertyName("created_at")] public string? CreatedAt { get; set; }
    [JsonPropertyName("id")] public int Id { get; set; }
    /// <summary>
    /// Typed object like the two members above; System.Text.Json would read a non-null value here
    /// as a JsonElement.
    /// </summary>
    [JsonPropertyName("profile_image_zoom")] public object? ProfileImageZoom { get; set; }
}
