using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.UI;

namespace Coopstrike.Ads;

/// <summary>
/// Draws the banners the advertising service holds: the standard banner along the bottom and the
/// medium rectangle where it was placed, each while it is loaded and shown.
/// </summary>
public sealed class BannerDrawer : Behaviour
{
    /// <summary>Canvas units per density-independent pixel of the standard banner, so it reads on a desktop window.</summary>
    public const float StandardScale = 2.4f;

    /// <summary>The bottom banner's size in canvas units; the menus keep their controls above its height.</summary>
    public static Vector2 BottomBannerSize => new Vector2(AdSize.Banner.Width, AdSize.Banner.Height) * StandardScale;

    public float bannerScale = StandardScale;

    public float rectangleScale = 1.6f;

    public BannerSlot? bottom;

    public BannerSlot? placed;

    protected override void OnLateFrame()
    {
        // A full-screen advert covers the banners.
        var banners = Advertising.Service.Showing == null ? Advertising.Service.Banners : [];
        BannerView? anchored = null;
        BannerView? positioned = null;
        foreach (var banner in banners)
        {
            if (!banner.IsVisible)
            {
                continue;
            }

            if (banner.Anchor is null)
            {
                positioned = banner;
            }
            else
            {
                anchored = banner;
            }
        }

        bottom?.Show(anchored, anchored == null ? default : new Vector2(anchored.Size.Width, anchored.Size.Height) * bannerScale, null);
        placed?.Show(positioned, positioned == null ? default : new Vector2(positioned.Size.Width, positioned.Size.Height) * rectangleScale, positioned == null ? null : CentreOf(positioned));
    }

    /// <summary>Where a placed banner's middle is, as a share of the screen (0–1, from the bottom left).</summary>
    private static Vector2 CentreOf(BannerView banner)
    {
        float s = Screen.Dpi / 160f;
        float x = ((banner.Position.X + (banner.Size.Width * 0.5f)) * s) / Screen.Width;
        float y = ((banner.Position.Y + (banner.Size.Height * 0.5f)) * s) / Screen.Height;
        return new Vector2(x, 1f - y);
    }
}
