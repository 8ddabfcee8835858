using System.Numerics;
using Coopstrike.Ads;
using Coopstrike.Economy;
using Coopstrike.Platform.UI;

namespace Coopstrike.Screens;

/// <summary>
/// The pause panel. While it shows, the banner beside it is asked for (unless the shop is open
/// on top of the level); the panel stands aside for the banner's slot, and in the middle when
/// there is none.
/// </summary>
public sealed class UILevelPause : UIView
{
    /// <summary>The panel itself, moved aside for the banner.</summary>
    public RectTransform? panel;

    /// <summary>Where the banner shows: its middle at 65 % of the width and half the height.</summary>
    public RectTransform? bannerSlot;

    /// <summary>The panel's place across the screen (0–1) beside the banner and without it.</summary>
    public const float BesideBanner = 0.32f;
    public const float Centred = 0.5f;

    /// <summary>Whether the banner was asked for when the panel opened.</summary>
    public bool BannerShown { get; private set; }

    public override void Enable()
    {
        base.Enable();
        BannerShown = false;
        if (ShopScreen.instance is { Exists: true, IsOpen: false } && GameplayAds.instance is { Exists: true } ads)
        {
            ads.ShowBanner();
            BannerShown = true;
        }

        if (panel is not null)
        {
            float x = BannerShown ? BesideBanner : Centred;
            panel.AnchorMin = panel.AnchorMax = new Vector2(x, 0.5f);
        }
    }

    public override void Disable()
    {
        base.Disable();
        if (GameplayAds.instance is { Exists: true } ads)
        {
            ads.HideBanner();
        }
    }
}
