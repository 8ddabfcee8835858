using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Online.GameService;

namespace Coopstrike.Economy;

/// <summary>
/// Unlocks the game's achievements on the game service and shows their list. It keeps nothing:
/// what is unlocked is the game service's to know.
/// </summary>
public class AchievementManager : Singleton<AchievementManager>
{
    private static PlayGames? Service => PlayGames.instance is { Exists: true } service ? service : null;

    /// <summary>Shows the achievements when signed in; otherwise starts the sign-in and shows nothing (the player presses again).</summary>
    public void ShowAchivements()
    {
        if (Service is not { } service)
        {
            return;
        }

        if (service.IsSignedIn)
        {
            GameServiceScreens.ShowAchievements(service);
        }
        else
        {
            service.Authenticate(silent: false, null);
        }
    }

    /// <summary>Unlocks <paramref name="achi"/> while signed in; signed out, or for a value outside the table, nothing happens.</summary>
    public void ProgressAchivement(Achivements achi)
    {
        if (Service is { IsSignedIn: true } service && GPGSIds.For(achi) is { } id)
        {
            service.ReportProgress(id, 100d, null);
        }
    }
}
