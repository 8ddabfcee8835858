using Coopstrike.Core;
using Coopstrike.Online.GameService;

namespace Coopstrike.Online;

/// <summary>The leaderboard of the game service: connecting once per run, reporting a score and showing the board.</summary>
public class LeaderBoardManager : Singleton<LeaderBoardManager>
{
    /// <summary>The game service has been set up in this run.</summary>
    public bool leaderboardFlag;

    private static PlayGames? Service => PlayGames.instance is { Exists: true } service ? service : null;

    public void ConnectToLeaderboard()
    {
        if (leaderboardFlag || Service is not { } service)
        {
            return;
        }

        service.Activate();
        SignIn();
        leaderboardFlag = true;
    }

    /// <summary>Signs the player in; whatever the outcome, the high-score board becomes the board screen's default.</summary>
    public void SignIn() =>
        Service?.Authenticate(silent: false, _ =>
        {
            if (Service is { } service)
            {
                service.DefaultLeaderboard = GPGSIds.leaderboard_highscore;
            }
        });

    /// <summary>Reports <paramref name="score"/> to the board <paramref name="LB_id"/>; the outcome is ignored.</summary>
    public void AddScoreToLeaderBoard(string LB_id, long score) => Service?.ReportScore(LB_id, score, null);

    /// <summary>Shows the board when signed in; otherwise connects and signs in (the player presses again).</summary>
    public void ShowLeaderBoard()
    {
        if (Service is not { } service)
        {
            return;
        }

        if (service.IsSignedIn)
        {
            GameServiceScreens.ShowLeaderboard(service, service.DefaultLeaderboard ?? GPGSIds.leaderboard_highscore);
        }
        else
        {
            ConnectToLeaderboard();
            SignIn();
        }
    }
}
