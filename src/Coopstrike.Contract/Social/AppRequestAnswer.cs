using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Social;

public sealed class AppRequestAnswer
{
    [JsonPropertyName("request")] public string? Request { get; set; }

    /// <summary>The invited addresses that the filter kept.</summary>
    [JsonPropertyName("to")] public List<string> To { get; set; } = [];

    /// <summary>The provider ids the invitation leaves out, as the server read them.</summary>
    [JsonPropertyName("excluded")] public List<string> Excluded { get; set; } = [];
}
