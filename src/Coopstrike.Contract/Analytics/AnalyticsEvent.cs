using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Analytics;

public sealed class AnalyticsEvent
{
    [JsonPropertyName("name")] public string? Name { get; set; }

    /// <summary>When the game logged it, in Unix milliseconds; optional (the server keeps its own receipt time too).</summary>
    [JsonPropertyName("timestamp_ms")] public long? TimestampMs { get; set; }

    [JsonPropertyName("params")] public Dictionary<string, string>? Params { get; set; }
}
