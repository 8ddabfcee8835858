using System.Collections;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Screens;

/// <summary>
/// The outside services as the screens call them: each is skipped while its object does not
/// exist, so a screen works the same with or without the shop, the adverts, analytics or the backend.
/// </summary>
public static class ScreenServices
{
    public static ShopScreen? Shop => ShopScreen.instance is { Exists: true } shop ? shop : null;

    public static FirebaseManager? Analytics => FirebaseManager.fBMInstance is { Exists: true } analytics ? analytics : null;

    public static RwrdAds? Ads => RwrdAds.instance is { Exists: true } ads ? ads : null;

    /// <summary>The button's click through the sound manager, if there is one.</summary>
    public static void ClickSound() => Sound?.PlaySound(SoundType.Button);

    public static SoundManager? Sound => SoundManager.instance is { Exists: true } sound ? sound : null;

    public static void ShowInterstitial() => Ads?.showIntersitial();

    /// <summary>
    /// Goes to <paramref name="scene"/> through the loading screen, once: false (nothing happens)
    /// while a change is under way or when this screen (<paramref name="leaving"/>) has asked already.
    /// </summary>
    public static bool Leave(ref bool leaving, string scene)
    {
        if (leaving || SceneLoader.instance is { Exists: true, IsLoading: true })
        {
            return false;
        }

        leaving = true;
        SceneLoader.Change(scene);
        return true;
    }

    /// <summary>Sends a backend report as a sequence on <paramref name="screen"/>: the request leaves at once and outlives a stop of the screen's other sequences.</summary>
    public static void Report(Behaviour screen, Func<ApiManager, IEnumerator> request)
    {
        if (ApiManager.instance is { Exists: true } api)
        {
            screen.StartSequence(request(api), "Report");
        }
    }

    /// <summary>Reports a press of a tracked button with the run's user id.</summary>
    public static void ReportClick<T>(T screen, string type)
        where T : Behaviour, IResponder =>
        Report(screen, api => api.OnClickEvent(screen, type, FacebookHandler.CurrentUserId));
}
