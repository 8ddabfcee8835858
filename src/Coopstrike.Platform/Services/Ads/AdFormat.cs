namespace Coopstrike.Platform.Services.Ads;

/// <summary>The kinds of advert the advertising service serves.</summary>
public enum AdFormat
{
    Banner,

    /// <summary>300 by 250 density-independent pixels.</summary>
    MediumRectangle,
    Interstitial,
    Native,
    Rewarded,
}
