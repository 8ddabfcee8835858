using System.Text.Json.Serialization;

namespace Coopstrike.Contract.Ads;

/// <summary>A fill answers <c>filled</c> true with an advert; a no-fill answers false and no advert.</summary>
public sealed class AdFillAnswer
{
    [JsonPropertyName("filled")] public bool Filled { get; set; }
    [JsonPropertyName("ad")] public HouseAdRecord? Ad { get; set; }
}
