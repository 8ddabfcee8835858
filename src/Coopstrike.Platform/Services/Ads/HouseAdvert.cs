namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// One advert as data, drawn by the game with its own art: <see cref="Icon"/> and
/// <see cref="Image"/> name art files, <see cref="Background"/> is "#rrggbb", and
/// <see cref="DurationSeconds"/> is how long a full-screen advert plays (before the reward of a
/// rewarded video is earned, or before an interstitial may be closed).
/// </summary>
public sealed record HouseAdvert(
    string Id,
    string Headline,
    string Body,
    string CallToAction,
    string Advertiser,
    string Icon,
    string Image,
    string Background,
    int DurationSeconds);
