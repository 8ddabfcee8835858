using Coopstrike.Ads;

namespace Coopstrike.Screens.Menu;

/// <summary>
/// The settings screen. The menu's banner steps aside while it is up and comes back after; the
/// desktop's own settings (<see cref="DesktopSettings"/>) live on it.
/// </summary>
public sealed class UISettings : UIView
{
    public override void Enable()
    {
        base.Enable();
        if (TestAds.instance is { Exists: true, HasBanner: true, safeBannerCheck: true } banner)
        {
            banner.safeBannerCheck = false;
            banner.HideBanner();
        }
    }

    public override void Disable()
    {
        base.Disable();
        if (TestAds.instance is { Exists: true, HasBanner: true, safeBannerCheck: false } banner)
        {
            banner.ShowBanner();
            banner.safeBannerCheck = true;
        }
    }
}
