using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Social;

/// <summary>A successful answer of <see cref="SocialRoutes.Token"/>.</summary>
public sealed class TokenAnswer
{
    [JsonPropertyName("access_token")] public string? AccessToken { get; set; }
    [JsonPropertyName("token_type")] public string? TokenType { get; set; }
    [JsonPropertyName("expires_in")] public int ExpiresIn { get; set; }

    /// <summary>Single-use: every refresh answers a new one and retires the old.</summary>
    [JsonPropertyName("refresh_token")] public string? RefreshToken { get; set; }

    [JsonPropertyName("scope")] public string? Scope { get; set; }
}
