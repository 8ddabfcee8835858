using System.Globalization;
using System.Numerics;
using Coopstrike.Contract.GameService;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Online.GameService;

/// <summary>
/// The game service's own screens, drawn by the game: the achievements list and the leaderboard.
/// Each opens over the current screen with "Loading…", fills in when the service answers (or says
/// it could not be reached) and closes with its Close button.
/// </summary>
public static class GameServiceScreens
{
    public const string AchievementsName = "AchievementsScreen";
    public const string LeaderboardName = "LeaderboardScreen";
    public const string Loading = "Loading…";
    public const string Unreachable = "The game service cannot be reached. Try again later.";

    private const int Rows = 11;
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void ShowAchievements(PlayGames service)
    {
        var (root, rows, status) = Build(AchievementsName, "Achievements");
        service.LoadAchievements(answer =>
        {
            if (!root.Exists)
            {
                return;
            }

            if (answer is null)
            {
                status.Value = Unreachable;
                return;
            }

            status.Value = string.Empty;
            for (int i = 0; i < rows.Count; i++)
            {
                rows[i].Value = i < answer.Achievements.Count ? AchievementLine(answer.Achievements[i]) : string.Empty;
            }
        });
    }

    public static void ShowLeaderboard(PlayGames service, string leaderboardId)
    {
        var (root, rows, status) = Build(LeaderboardName, "Leaderboard");
        service.LoadScores(leaderboardId, answer =>
        {
            if (!root.Exists)
            {
                return;
            }

            if (answer is null)
            {
                status.Value = Unreachable;
                return;
            }

            var lines = answer.Entries.Select(ScoreLine).ToList();
            if (answer.Player is { } me && answer.Entries.All(e => e.PlayerId != me.PlayerId))
            {
                lines.Add("…");
                lines.Add(ScoreLine(me));
            }

            status.Value = lines.Count == 0 ? "No scores yet." : string.Empty;
            for (int i = 0; i < rows.Count; i++)
            {
                rows[i].Value = i < lines.Count ? lines[i] : string.Empty;
            }
        });
    }

    public static string AchievementLine(AchievementRecord a) =>
        (a.Unlocked ? "✔ " : a.Percent.ToString(CultureInfo.InvariantCulture) + "%  ") + a.Name + " — " + a.Description;

    public static string ScoreLine(LeaderboardEntry e) =>
        e.Rank.ToString(CultureInfo.InvariantCulture) + ".  " + e.DisplayName + "  " + e.Score.ToString(CultureInfo.InvariantCulture);

    private static (GameObject Root, List<Text> Rows, Text Status) Build(string name, string title)
    {
        // One of each at a time: a second press brings a fresh list.
        foreach (var old in SceneManager.ActiveScene.RootObjects.Where(o => o.Name == name).ToList())
        {
            GameObject.Destroy(old);
        }

        var canvas = Ui.Canvas(name, sortingOrder: 50);
        Ui.Shade(canvas, "Shade", new Color(0f, 0f, 0f, 0.6f));
        var panel = Ui.Image(canvas, "Panel", "ui/panel", Middle, new Vector2(1300f, 960f), default, ImageType.Sliced);
        var heading = Ui.Label(panel, "Title", title, new Vector2(0.5f, 1f), new Vector2(1000f, 110f), 72f, new Vector2(0f, -80f));
        heading.Color = Color.White;
        var status = Ui.Label(panel, "Status", Loading, Middle, new Vector2(1100f, 120f), 44f);
        var rows = new List<Text>();
        for (int i = 0; i < Rows; i++)
        {
            var row = Ui.Label(panel, "Row " + i.ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(0.5f, 1f), new Vector2(1150f, 56f), 36f, new Vector2(0f, -190f - (i * 58f)));
            row.Alignment = TextAnchor.MiddleLeft;
            rows.Add(row);
        }

        var close = Ui.Button(panel, "Close", "ui/button-plate", new Vector2(0.5f, 0f), new Vector2(320f, 110f), new Vector2(0f, 70f), "Close", 48f);
        var root = canvas.GameObject;
        close.OnClick.AddListener(() => GameObject.Destroy(root));
        return (root, rows, status);
    }
}
