/*
 * Forwards the ids from the contract's AdUnitIds, so that game code and the advert inventory name
 * the same units; an id is changed there, not here.
 */
using Coopstrike.Contract.Ads;

namespace Coopstrike.Ads;

/// <summary>The game's ids at its advertising service: configuration values, the same units the advert inventory serves.</summary>
public static class ConstantIDs
{
    public const string AppID = AdUnitIds.AppID;
    /// <summary>
    /// Used for both the menu's bottom banner and the pause panel's medium rectangle; the requested
    /// size tells them apart, not the id.
    /// </summary>
    public const string BannerAdUnitID = AdUnitIds.BannerAdUnitID;
    public const string InterstitialAdUnitID = AdUnitIds.InterstitialAdUnitID;
    public const string NativeAdUnitID = AdUnitIds.NativeAdUnitID;
    public const string RewardedAdUnitID_x10Coins_MainMenu = AdUnitIds.RewardedAdUnitID_x10Coins_MainMenu;
    public const string RewardedAdUnitID_x12Coins_CoopStore = AdUnitIds.RewardedAdUnitID_x12Coins_CoopStore;
    public const string RewardedAdUnitID_x12Coins_LevelComplete = AdUnitIds.RewardedAdUnitID_x12Coins_LevelComplete;
    public const string RewardedAdUnitID_1FreeEgg = AdUnitIds.RewardedAdUnitID_1FreeEgg;
    public const string RewardedAdUnitID_2FreeEgg = AdUnitIds.RewardedAdUnitID_2FreeEgg;
    public const string RewardedAdUnitID_3FreeEgg = AdUnitIds.RewardedAdUnitID_3FreeEgg;
}
