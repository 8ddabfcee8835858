namespace Coopstrike.Platform.Services.Ads;

/// <summary>A full-screen advert between screens; it may be closed after a few seconds.</summary>
public sealed class InterstitialAd : LoadableAd
{
    internal InterstitialAd(HouseAdvertising service, string unitId)
        : base(service, unitId, AdFormat.Interstitial)
    {
    }

    public event Action? OnAdClosed;

    /// <summary>Shows the loaded advert; does nothing when none is loaded.</summary>
    public void Show()
    {
        if (Take() is { } advert)
        {
            Service.Present(new FullScreenAdSession(UnitId, advert, Format, static () => { }, () => OnAdClosed?.Invoke()));
        }
    }
}
