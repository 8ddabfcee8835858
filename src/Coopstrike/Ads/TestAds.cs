using Coopstrike.Core;

namespace Coopstrike.Ads;

/// <summary>The bottom banner of the menus; callers skip it while there is no instance.</summary>
public abstract class TestAds : Singleton<TestAds>
{
    /// <summary>Whether the banner meant to be visible; the screens that cover it clear and restore it.</summary>
    public bool safeBannerCheck { get; set; }

    /// <summary>Whether a banner has been made.</summary>
    public abstract bool HasBanner { get; }

    public abstract void RequestBanner();

    public abstract void ShowBanner();

    public abstract void HideBanner();
}
