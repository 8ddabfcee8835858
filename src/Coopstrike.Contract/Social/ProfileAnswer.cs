using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Social;

/// <summary>
/// The profile at <see cref="SocialRoutes.Me"/>. Members not asked for in <c>fields</c>, and the
/// e-mail of a player who gave none, are left out of the answer.
/// </summary>
public sealed class ProfileAnswer
{
    /// <summary>The account id in decimal; it fits a 64-bit signed integer.</summary>
    [JsonPropertyName("id")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Id { get; set; }

    [JsonPropertyName("name")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Name { get; set; }

    [JsonPropertyName("email")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Email { get; set; }

    [JsonPropertyName("first_name")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? FirstName { get; set; }

    [JsonPropertyName("last_name")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? LastName { get; set; }
}
