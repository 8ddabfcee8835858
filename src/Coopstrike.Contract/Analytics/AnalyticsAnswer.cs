/*
 * Carries the answer to a posted analytics batch: one count, which reads 0 if the JSON omits it.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Analytics;

public sealed class AnalyticsAnswer
{
    [JsonPropertyName("accepted")] public int Accepted { get; set; }
}
