using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Backend;

public sealed class LoginRecord
{
    [JsonPropertyName("user")] public UserRecord User { get; set; } = new();
    [JsonPropertyName("points")] public PointsRecord Points { get; set; } = new();

    /// <summary>The bearer token of later level and click reports; long-lived.</summary>
    [JsonPropertyName("token")] public string? Token { get; set; }
}
