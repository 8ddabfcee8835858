namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// A native advert: its parts as data for the game to put in its own panel, and the panel's
/// objects registered for each part (so a click on a registered object counts as a click on the advert).
/// </summary>
public sealed class NativeAd
{
    private readonly Dictionary<string, object> _registered = [];

    internal NativeAd(HouseAdvert advert) => Advert = advert;

    public HouseAdvert Advert { get; }

    public string GetHeadlineText() => Advert.Headline;

    public string GetCallToActionText() => Advert.CallToAction;

    public string GetAdvertiserText() => Advert.Advertiser;

    public string GetIconArt() => Advert.Icon;

    /// <summary>The AdChoices logo's art.</summary>
    public string GetAdChoicesLogoArt() => "ui/adchoices";

    public IReadOnlyList<string> GetImageArts() => string.IsNullOrEmpty(Advert.Image) ? [] : [Advert.Image];

    /// <summary>The objects registered so far, by part.</summary>
    public IReadOnlyDictionary<string, object> Registered => _registered;

    public bool RegisterIconImageGameObject(object target) => Register("icon", target);

    public bool RegisterAdChoicesLogoGameObject(object target) => Register("adchoices", target);

    public bool RegisterHeadlineTextGameObject(object target) => Register("headline", target);

    public bool RegisterCallToActionGameObject(object target) => Register("call_to_action", target);

    public bool RegisterAdvertiserTextGameObject(object target) => Register("advertiser", target);

    public int RegisterImageGameObjects(IReadOnlyList<object> targets)
    {
        ArgumentNullException.ThrowIfNull(targets);
        for (int i = 0; i < targets.Count; i++)
        {
            Register("image" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), targets[i]);
        }

        return targets.Count;
    }

    private bool Register(string part, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _registered[part] = target;
        return true;
    }
}
