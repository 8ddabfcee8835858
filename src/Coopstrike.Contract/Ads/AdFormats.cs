/*
 * Names the advert formats that the unit table maps units to and a fill query asks for; a new
 * format must also be added to the list by hand.
 */
namespace Coopstrike.Contract.Ads;

public static class AdFormats
{
    public const string Banner = "banner";

    /// <summary>300 by 250 density-independent pixels.</summary>
    public const string MediumRectangle = "medium_rectangle";

    public const string Interstitial = "interstitial";
    public const string Native = "native";
    public const string Rewarded = "rewarded";

    public static IReadOnlyList<string> All { get; } = [Banner, MediumRectangle, Interstitial, Native, Rewarded];
}
