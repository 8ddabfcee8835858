namespace Coopstrike.Contract.Ads;

/// <summary>
/// The advert units of the game at its advertising service, under the game's configuration
/// names, and the formats each unit serves.
/// </summary>
public static class AdUnitIds
{
    public const string AppID = "coopstrike-app";
    public const string BannerAdUnitID = "unit-banner";
    public const string InterstitialAdUnitID = "unit-interstitial";
    public const string NativeAdUnitID = "unit-native";
    public const string RewardedAdUnitID_x10Coins_MainMenu = "unit-rewarded-mainmenu-coins";
    public const string RewardedAdUnitID_x12Coins_CoopStore = "unit-rewarded-store-coins";
    public const string RewardedAdUnitID_x12Coins_LevelComplete = "unit-rewarded-levelcomplete-coins";
    public const string RewardedAdUnitID_1FreeEgg = "unit-rewarded-egg";
    public const string RewardedAdUnitID_2FreeEgg = "unit-rewarded-continue-second";
    public const string RewardedAdUnitID_3FreeEgg = "unit-rewarded-continue-first";

    /// <summary>Unit id to the formats it may be asked for: the banner unit also fills the pause panel's medium rectangle.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> Formats { get; } =
        new Dictionary<string, IReadOnlyList<string>>
        {
            [BannerAdUnitID] = [AdFormats.Banner, AdFormats.MediumRectangle],
            [InterstitialAdUnitID] = [AdFormats.Interstitial],
            [NativeAdUnitID] = [AdFormats.Native],
            [RewardedAdUnitID_x10Coins_MainMenu] = [AdFormats.Rewarded],
            [RewardedAdUnitID_x12Coins_CoopStore] = [AdFormats.Rewarded],
            [RewardedAdUnitID_x12Coins_LevelComplete] = [AdFormats.Rewarded],
            [RewardedAdUnitID_1FreeEgg] = [AdFormats.Rewarded],
            [RewardedAdUnitID_2FreeEgg] = [AdFormats.Rewarded],
            [RewardedAdUnitID_3FreeEgg] = [AdFormats.Rewarded],
        };
}
