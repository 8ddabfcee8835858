using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Economy;

/// <summary>
/// The owner of the rewarded videos and of the interstitial shown between screens. Callers go
/// through <see cref="instance"/> and skip the advert while there is none.
/// </summary>
public abstract class RwrdAds : Behaviour
{
    static RwrdAds() => WorldStatics.Enrol(typeof(RwrdAds), static () => instance = null);

    public static RwrdAds? instance { get; private set; }

    /// <summary>Shows the rewarded video of that kind; a continue video reports back to the level's HUD when watched.</summary>
    public abstract void GetReward(AdRewardType _rewardType);

    /// <summary>Shows the interstitial if one is loaded.</summary>
    public abstract void showIntersitial();

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
