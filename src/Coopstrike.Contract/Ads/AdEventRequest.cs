/*
 * Carries one advert event as JSON; the members are nullable, so a body that omits one still
 * deserializes and leaves it null.
 */
using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Ads;

public sealed class AdEventRequest
{
    [JsonPropertyName("ad_id")] public string? AdId { get; set; }
    [JsonPropertyName("unit")] public string? Unit { get; set; }

    /// <summary>One of <see cref="AdEventKinds"/>.</summary>
    [JsonPropertyName("kind")] public string? Kind { get; set; }
}
