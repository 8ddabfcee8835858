using System.Numerics;

namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// The advertising service the game's advert owners use: initialise with the app id, create
/// advert objects for unit ids, load them with a plain request, ask whether they are loaded,
/// show them. Notifications come on the main thread.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>The app id given to the first initialisation; null before.</summary>
    string? AppId { get; }

    /// <summary>Initialises the service; a repeated call changes nothing.</summary>
    void Initialize(string appId);

    RewardedAd CreateRewarded(string unitId);

    InterstitialAd CreateInterstitial(string unitId);

    BannerView CreateBanner(string unitId, AdSize size, AdPosition anchor);

    /// <summary>A banner whose top-left corner is at <paramref name="position"/> in density-independent pixels.</summary>
    BannerView CreateBanner(string unitId, AdSize size, Vector2 position);

    NativeAdLoader CreateNativeLoader(string unitId);

    /// <summary>The banners that exist now, in the order they were made (for drawing).</summary>
    IReadOnlyList<BannerView> Banners { get; }
}
