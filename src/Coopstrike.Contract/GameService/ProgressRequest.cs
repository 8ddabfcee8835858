using System.Text.Json.Serialization;

namespace Coopstrike.Contract.GameService;

/// <summary>Progress in per cent; progress never goes back, so a lower report changes nothing.</summary>
public sealed class ProgressRequest
{
    [JsonPropertyName("percent")] public double Percent { get; set; }
}
