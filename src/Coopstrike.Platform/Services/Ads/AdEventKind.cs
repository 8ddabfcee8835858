namespace Coopstrike.Platform.Services.Ads;

/// <summary>What the player did with an advert, as the inventory that filled it is told.</summary>
public enum AdEventKind
{
    /// <summary>The advert was put in front of the player.</summary>
    Impression,

    /// <summary>The player pressed it.</summary>
    Click,

    /// <summary>A rewarded video played to its end.</summary>
    RewardEarned,
}
