namespace Coopstrike.Contract.GameService;

/// <summary>
/// The game service. It signs in the same accounts as the sign-in provider: every request
/// carries the provider's access token as a bearer token.
/// </summary>
public static class GameServiceRoutes
{
    /// <summary>GET: the signed-in player (the sign-in check).</summary>
    public const string Player = "games/v1/players/me";

    /// <summary>GET: every achievement with the player's progress.</summary>
    public const string Achievements = "games/v1/achievements";

    /// <summary>POST <see cref="ProgressRequest"/> to "games/v1/achievements/{id}/progress".</summary>
    public static string AchievementProgress(string achievementId) =>
        $"games/v1/achievements/{Uri.EscapeDataString(achievementId)}/progress";

    /// <summary>POST <see cref="ScoreRequest"/> to report, GET (optional <c>limit</c>) for the ranked list.</summary>
    public static string LeaderboardScores(string leaderboardId) =>
        $"games/v1/leaderboards/{Uri.EscapeDataString(leaderboardId)}/scores";
}
