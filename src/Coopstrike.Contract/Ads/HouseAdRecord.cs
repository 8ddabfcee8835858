using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Ads;

/// <summary>
/// A house advert as data: the game draws it with its own art. <see cref="Icon"/> and
/// <see cref="Image"/> name SVG files under the game's art folder.
/// </summary>
public sealed class HouseAdRecord
{
    [JsonPropertyName("id")] public string? Id { get; set; }
    [JsonPropertyName("format")] public string? Format { get; set; }
    [JsonPropertyName("headline")] public string? Headline { get; set; }
    [JsonPropertyName("body")] public string? Body { get; set; }
    [JsonPropertyName("call_to_action")] public string? CallToAction { get; set; }
    [JsonPropertyName("advertiser")] public string? Advertiser { get; set; }
    [JsonPropertyName("icon")] public string? Icon { get; set; }
    [JsonPropertyName("image")] public string? Image { get; set; }

    /// <summary>Background colour as "#rrggbb".</summary>
    [JsonPropertyName("background")] public string? Background { get; set; }

    /// <summary>How long an interstitial or rewarded advert plays before it can be closed (or the reward is earned); 0 for the others.</summary>
    [JsonPropertyName("duration_seconds")] public int DurationSeconds { get; set; }
}
