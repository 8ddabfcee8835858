using Coopstrike.Platform.Services.Ads;

namespace Coopstrike.Economy;

/// <summary>One kind of reward and the rewarded video loaded for it (a fresh one after each use).</summary>
public sealed class RewardedAdObj
{
    public AdRewardType rewardType;

    public RewardedAd? rewardedAd;
}
