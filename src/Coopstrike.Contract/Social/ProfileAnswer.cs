using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Social;

/// <summary>The profile at <see cref="SocialRoutes.Me"/>; members not asked for in <c>fields</c> are left out.</summary>
public sealed class ProfileAnswer
{
    /// <summary>The account id in decimal; it fits a 64-bit signed integer.</summary>
    [JsonPropertyName("id")] public string? Id { get; set; }

    [JsonPropertyName("name")] public string? Name { get; set; }

    /// <summary>Absent when the player gave no e-mail.</summary>
    [JsonPropertyName("email")] public string? Email { get; set; }

    [JsonPropertyName("first_name")] public string? FirstName { get; set; }
    [JsonPropertyName("last_name")] public string? LastName { get; set; }
}
