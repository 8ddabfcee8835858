/*
 * Fills one banner's place on the canvas from whatever BannerDrawer passes to Show on each late
 * frame. Visibility, size and position are applied on every call, while colour, icon and texts are
 * written only when the banner changes. The remembered banner serves both as that change check and
 * as the target of Press.
 */
using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.UI;

namespace Coopstrike.Ads;

/// <summary>One drawn banner: the advert's colour, icon, headline and call to action; a press is a click on the advert.</summary>
public sealed class BannerSlot : Behaviour
{
    public Image? background;
    public Image? icon;
    public Text? headline;
    public Text? callToAction;
    public GameObject? content;

    private BannerView? _banner;

    public BannerView? Banner => _banner;

    /// <summary>A press on the banner.</summary>
    public void Press() => _banner?.Click();

    internal void Show(BannerView? banner, Vector2 size, Vector2? centre)
    {
        content?.SetActive(banner != null);
        if (banner == null)
        {
            // Forgetting the banner makes Press do nothing while hidden and forces a full refill
            // when the same banner returns.
            _banner = null;
            return;
        }

        banner.RecordImpression();

        var rect = GetComponent<RectTransform>()!;
        rect.SizeDelta = size;
        if (centre is { } c)
        {
            // The centre is a share of the parent, so (0.65, 0.5) becomes both anchors, and the
            // middle pivot with zero offset puts the banner's middle there. A null centre leaves
            // the placement untouched.
            rect.AnchorMin = rect.AnchorMax = c;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }

        if (ReferenceEquals(banner, _banner) || banner.Advert is not { } advert)
        {
            return;
        }

        // Set only once an advert exists, so a banner without one is tried again on the next call.
        _banner = banner;
        if (background != null)
        {
            background.Color = AdPlayer.ParseColour(advert.Background);
        }

        if (icon != null)
        {
            icon.SpriteName = GoogleNativeAdsTest.SpriteOf(advert.Icon);
        }

        if (headline != null)
        {
            headline.Value = banner.Format == AdFormat.MediumRectangle ? advert.Headline + "\n\n" + advert.Body : advert.Headline;
        }

        if (callToAction != null)
        {
            callToAction.Value = advert.CallToAction;
        }
    }
}
