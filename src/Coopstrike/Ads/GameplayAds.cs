using Coopstrike.Core;

namespace Coopstrike.Ads;

/// <summary>The banner beside the pause panel; callers skip it while there is no instance.</summary>
public abstract class GameplayAds : Singleton<GameplayAds>
{
    public abstract void ShowBanner();

    public abstract void HideBanner();
}
