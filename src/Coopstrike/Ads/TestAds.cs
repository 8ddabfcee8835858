using Coopstrike.Core;
using Coopstrike.Platform.Services.Ads;

namespace Coopstrike.Ads;

/// <summary>
/// The standard banner at the bottom of the menu screens: requested when the main menu or the
/// map starts, shown once loaded, hidden while the shop, the wheel, the settings or the exit
/// screen is open.
/// </summary>
public class TestAds : Singleton<TestAds>
{
    public BannerView? bannerView;

    /// <summary>Whether the banner is meant to be visible; the screens that cover it clear and restore it.</summary>
    public bool safeBannerCheck { get; set; }

    /// <summary>Whether a banner has been made.</summary>
    public virtual bool HasBanner => bannerView != null;

    /// <summary>Whether the player sees the banner now.</summary>
    public bool IsShowing => bannerView is { IsVisible: true };

    public virtual void RequestBanner()
    {
        if (bannerView != null)
        {
            bannerView.Destroy();
            safeBannerCheck = false;
        }

        var banner = GameAdvertising.Initialized().CreateBanner(ConstantIDs.BannerAdUnitID, AdSize.Banner, AdPosition.Bottom);
        banner.OnAdLoaded += () =>
        {
            if (safeBannerCheck)
            {
                banner.Show();
            }
            else
            {
                banner.Hide();
            }
        };
        bannerView = banner;
        banner.LoadAd(new AdRequest());
        banner.Hide();
        safeBannerCheck = true;
    }

    public virtual void ShowBanner()
    {
        if (bannerView != null && !safeBannerCheck)
        {
            bannerView.Show();
            safeBannerCheck = true;
        }
    }

    public virtual void HideBanner()
    {
        if (bannerView != null && safeBannerCheck)
        {
            safeBannerCheck = false;
            bannerView.Hide();
        }
    }

    protected override void OnFirstActive() => GameAdvertising.Initialized();

    protected override void OnDestroyed()
    {
        bannerView?.Destroy();
        safeBannerCheck = false;
    }
}
