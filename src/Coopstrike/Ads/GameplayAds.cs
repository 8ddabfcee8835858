using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Services.Ads;

namespace Coopstrike.Ads;

/// <summary>
/// The medium-rectangle banner beside the pause panel, requested when the level starts with its
/// centre at 65 % of the screen's width and half its height; shown and hidden by the pause panel.
/// Callers skip it while there is no instance.
/// </summary>
public class GameplayAds : Singleton<GameplayAds>
{
    public BannerView? pauseBannerView;

    /// <summary>A banner exists.</summary>
    public bool isBannerReady;

    /// <summary>The banner is meant to be visible.</summary>
    public bool isBannerShown;

    /// <summary>Where the rectangle's top-left corner goes, in density-independent pixels, for the screen in use.</summary>
    public static Vector2 PausePosition()
    {
        float s = Screen.Dpi / 160f;
        var size = AdSize.MediumRectangle;
        int x = (int)(((Screen.Width * 0.65f) - (s * size.Width * 0.5f)) / s);
        int y = (int)(((Screen.Height * 0.5f) - (s * size.Height * 0.5f)) / s);
        return new Vector2(x, y);
    }

    public void RequestBanner(string unitId, AdSize size, int x, int y) =>
        Request(service => service.CreateBanner(unitId, size, new Vector2(x, y)));

    public void RequestBanner(string unitId, AdSize size, AdPosition position) =>
        Request(service => service.CreateBanner(unitId, size, position));

    public virtual void ShowBanner()
    {
        if (pauseBannerView != null && isBannerReady)
        {
            pauseBannerView.Show();
            isBannerShown = true;
        }
    }

    public virtual void HideBanner()
    {
        if (pauseBannerView != null && isBannerReady)
        {
            pauseBannerView.Hide();
            isBannerShown = false;
        }
    }

    protected override void OnFirstActive()
    {
        GameAdvertising.Initialized();
        var at = PausePosition();
        RequestBanner(ConstantIDs.BannerAdUnitID, AdSize.MediumRectangle, (int)at.X, (int)at.Y);
    }

    protected override void OnDestroyed()
    {
        if (isBannerReady)
        {
            pauseBannerView?.Destroy();
        }

        isBannerReady = false;
    }

    private void Request(Func<HouseAdvertising, BannerView> create)
    {
        if (pauseBannerView != null)
        {
            pauseBannerView.Destroy();
            isBannerReady = false;
        }

        var banner = create(GameAdvertising.Initialized());
        banner.OnAdLoaded += () =>
        {
            if (isBannerShown)
            {
                banner.Show();
            }
            else
            {
                banner.Hide();
            }
        };
        pauseBannerView = banner;
        isBannerReady = true;
        banner.LoadAd(new AdRequest());
        banner.Hide();
    }
}
