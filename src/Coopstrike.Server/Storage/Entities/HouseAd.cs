namespace Coopstrike.Server.Storage.Entities;

/// <summary>An advert of the house inventory; the game draws it with its own art.</summary>
public sealed class HouseAd
{
    public string Id { get; set; } = "";
    public string Format { get; set; } = "";
    public string Headline { get; set; } = "";
    public string Body { get; set; } = "";
    public string CallToAction { get; set; } = "";
    public string Advertiser { get; set; } = "";
    public string Icon { get; set; } = "";
    public string Image { get; set; } = "";
    public string Background { get; set; } = "";
    public int DurationSeconds { get; set; }

    /// <summary>Relative share of the fills of its format.</summary>
    public int Weight { get; set; } = 1;

    public bool Active { get; set; } = true;
}
