namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// Draws a full-screen advert (an interstitial or a rewarded video) over the game; supplied by
/// the game, which has the art. It tells the <see cref="FullScreenAdSession"/> when a rewarded
/// video has played to its end and when the player closes the advert.
/// </summary>
public interface IFullScreenAdPresenter
{
    void Present(FullScreenAdSession session);
}
