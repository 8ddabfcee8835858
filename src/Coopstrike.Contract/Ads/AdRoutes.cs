namespace Coopstrike.Contract.Ads;

/// <summary>The advert inventory of the game's local advertising service.</summary>
public static class AdRoutes
{
    /// <summary>GET with the query fields <see cref="AdFields.Unit"/> and <see cref="AdFields.Format"/>; answers an <see cref="AdFillAnswer"/>.</summary>
    public const string Fill = "ads/v1/fill";

    /// <summary>POST an <see cref="AdEventRequest"/>: an impression, a click, an earned reward.</summary>
    public const string Events = "ads/v1/events";
}
