namespace Coopstrike.Economy;

/// <summary>The kinds of rewarded video, by what the player earns; the values are fixed.</summary>
public enum AdRewardType
{
    x10Coins_MainMenu = 0,
    x12Coins_CoopStore = 1,
    x12Coins_LevelComplete = 2,
    OneFreeEgg = 3,

    /// <summary>The level goes on after its second online continue offer.</summary>
    TwoFreeEgg = 4,

    /// <summary>The level goes on after its first online continue offer.</summary>
    ThreeFreeEgg = 5,
}
