using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Social;

/// <summary>A refused token request (status 400 or 401).</summary>
public sealed class OAuthErrorAnswer
{
    [JsonPropertyName("error")] public string? Error { get; set; }
    [JsonPropertyName("error_description")] public string? ErrorDescription { get; set; }
}
