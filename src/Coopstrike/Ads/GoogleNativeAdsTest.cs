using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.UI;

namespace Coopstrike.Ads;

/// <summary>
/// A native-advert panel: the advert's icon, picture, AdChoices logo, headline, call to action
/// and advertiser put into the panel's own images and labels, each registered with the advert.
/// The panel stays hidden until an advert has loaded.
/// </summary>
public sealed class GoogleNativeAdsTest : Behaviour
{
    public GameObject? NativeBannerAdObj;
    public Image? adIcon;
    public Image? BodyImage;
    public Image? adChoices;
    public Text? adHeadline;
    public Text? adCallToAction;
    public Text? adAdvertiser;
    public NativeAd? nativeAd;
    public bool isBannerAdLoaded;

    private NativeAdLoader? _loader;

    // The loader whose advert the panel shows (a newer request may be loading meanwhile).
    private NativeAdLoader? _shown;

    /// <summary>The art name of an advert's picture ("ui/coin.svg" is the sprite "ui/coin").</summary>
    public static string SpriteOf(string art) => art.EndsWith(".svg", StringComparison.Ordinal) ? art[..^4] : art;

    protected override void OnFirstActive()
    {
        GameAdvertising.Initialized();
        RequestNativeAd();
    }

    protected override void OnEnabled()
    {
        NativeBannerAdObj?.SetActive(false);
        if (isBannerAdLoaded && nativeAd != null)
        {
            Display();
        }
        else if (_loader != null)
        {
            RequestNativeAd();
        }
    }

    protected override void OnDisabled() => RequestNativeAd();

    private void RequestNativeAd()
    {
        _loader = GameAdvertising.Initialized().CreateNativeLoader(ConstantIDs.NativeAdUnitID);
        var loader = _loader;
        loader.OnAdLoaded += () =>
        {
            nativeAd = loader.GetNativeAd();
            _shown = loader;
            isBannerAdLoaded = nativeAd != null;
            if (IsActiveAndEnabled)
            {
                Display();
            }
        };
        loader.OnAdFailedToLoad += _ => isBannerAdLoaded = false;
        loader.LoadAd(new AdRequest());
    }

    private void Display()
    {
        if (nativeAd == null)
        {
            return;
        }

        if (nativeAd.GetImageArts() is [var image, ..] && BodyImage != null)
        {
            BodyImage.SpriteName = SpriteOf(image);
            nativeAd.RegisterImageGameObjects([BodyImage.GameObject]);
        }

        Put(adIcon, nativeAd.GetIconArt(), nativeAd.RegisterIconImageGameObject);
        Put(adChoices, nativeAd.GetAdChoicesLogoArt(), nativeAd.RegisterAdChoicesLogoGameObject);
        Say(adHeadline, nativeAd.GetHeadlineText(), nativeAd.RegisterHeadlineTextGameObject);
        Say(adAdvertiser, nativeAd.GetAdvertiserText(), nativeAd.RegisterAdvertiserTextGameObject);
        Say(adCallToAction, nativeAd.GetCallToActionText(), nativeAd.RegisterCallToActionGameObject);
        NativeBannerAdObj?.SetActive(true);
        _shown?.RecordImpression();
    }

    private static void Put(Image? image, string art, Func<object, bool> register)
    {
        if (image != null)
        {
            image.SpriteName = SpriteOf(art);
            register(image.GameObject);
        }
    }

    private static void Say(Text? label, string text, Func<object, bool> register)
    {
        if (label != null)
        {
            label.Value = text;
            register(label.GameObject);
        }
    }
}
