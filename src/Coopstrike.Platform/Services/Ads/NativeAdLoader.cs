namespace Coopstrike.Platform.Services.Ads;

/// <summary>Asks for a native advert; once loaded, <see cref="GetNativeAd"/> gives its parts.</summary>
public sealed class NativeAdLoader : LoadableAd
{
    internal NativeAdLoader(HouseAdvertising service, string unitId)
        : base(service, unitId, AdFormat.Native)
    {
    }

    /// <summary>A click on one of the advert's registered objects.</summary>
    public event Action? OnNativeAdClicked;

    public NativeAd? GetNativeAd() => IsLoaded() ? new NativeAd(Advert!) : null;

    public void Click()
    {
        if (Advert is { } advert)
        {
            Report(advert, AdEventKind.Click);
        }

        OnNativeAdClicked?.Invoke();
    }
}
