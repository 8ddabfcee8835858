using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Analytics;

public sealed class AnalyticsBatch
{
    /// <summary>A random id the game makes for its installation; optional.</summary>
    [JsonPropertyName("app_instance_id")] public string? AppInstanceId { get; set; }

    [JsonPropertyName("events")] public List<AnalyticsEvent> Events { get; set; } = [];
}
