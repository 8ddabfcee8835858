/*
 * Builds a full-screen list at once and fills it when PlayGames delivers the answer. Both Show
 * methods take the same path: Build makes the canvas with a fixed set of empty rows, the load is
 * started, and the callback writes into those rows or puts a message in the status label. The
 * callback runs from PlayGames' frame step, after the Show method has returned, so it must first
 * check that the screen still exists. No state is held here between calls; an open screen is found
 * again by its object name.
 */
using System.Globalization;
using System.Numerics;
using Coopstrike.Ads;
using Coopstrike.Content.Screens;
using Coopstrike.Contract.GameService;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Online.GameService;

/// <summary>
/// The game service's own screens, drawn by the game: the achievements list and the leaderboard.
/// Each opens over the current screen (the menu's banner steps aside while it is open) with
/// "Loading…", fills in when the service answers (or says it could not be reached) and closes with
/// its Close button.
/// </summary>
public static class GameServiceScreens
{
    /// <summary>
    /// Also the key by which Build finds an open screen to replace, so the two names must differ or
    /// opening one list would destroy the other.
    /// </summary>
    public const string AchievementsName = "AchievementsScreen";
    public const string LeaderboardName = "LeaderboardScreen";
    public const string Loading = "Loading…";
    public const string Unreachable = "The game service cannot be reached. Try again later.";
    public const string NoScores = "No scores yet.";
    public const string UnlockedSprite = "ui/star-full";
    public const string LockedSprite = "ui/star-empty";
    public const string UnlockedWord = "Unlocked";

    /// <summary>
    /// Fits the longest leaderboard: nine entries, the gap and the player's own line. Answers
    /// beyond this count are not shown, since rows are only made in Build.
    /// </summary>
    private const int Rows = 11;
    private const float RowHeight = 46f;
    private const float RowWidth = 1060f;
    private static readonly Vector2 Middle = ScreenPieces.Middle;
    private static readonly Vector2 Top = ScreenPieces.Top;

    // The player's own line on the leaderboard.
    private static readonly Color OwnRow = new(1f, 0.84f, 0.22f, 0.35f);

    public static void ShowAchievements(PlayGames service)
    {
        var screen = Build(AchievementsName, "Achievements");
        service.LoadAchievements(answer =>
        {
            // The screen may have been closed or replaced while the request was under way; its
            // labels must not be written to then.
            if (!screen.Root.Exists)
            {
                return;
            }

            // PlayGames passes null for any status other than 200 and for JSON it cannot read, so
            // this covers more than a lost connection.
            if (answer is null)
            {
                screen.Status.Value = Unreachable;
                return;
            }

            screen.Status.Value = string.Empty;
            // Goes over the rows, not the answer, so a row without an achievement is blanked and
            // its mark hidden.
            for (int i = 0; i < screen.Rows.Count; i++)
            {
                var row = screen.Rows[i];
                var achievement = i < answer.Achievements.Count ? answer.Achievements[i] : null;
                row.Text.Value = achievement is null ? string.Empty : AchievementLine(achievement);
                row.Score.Value = achievement is { Unlocked: true } ? UnlockedWord : string.Empty;
                row.Mark.Sprite = achievement is null ? null : ArtLibrary.Current.Load(achievement.Unlocked ? UnlockedSprite : LockedSprite);
                row.Mark.GameObject.SetActive(achievement is not null);
            }
        });
    }

    public static void ShowLeaderboard(PlayGames service, string leaderboardId)
    {
        var screen = Build(LeaderboardName, "Leaderboard");
        service.LoadScores(leaderboardId, answer =>
        {
            if (!screen.Root.Exists)
            {
                return;
            }

            if (answer is null)
            {
                screen.Status.Value = Unreachable;
                return;
            }

            // The entry is made nullable so that the gap line added below can sit in the same list
            // as a null entry.
            var lines = answer.Entries.Select(e => (Entry: (LeaderboardEntry?)e, Own: e.PlayerId == answer.Player?.PlayerId)).ToList();
            if (answer.Player is { } me && !lines.Any(l => l.Own))
            {
                // The player's own place, below a gap when it is not among the best.
                if (lines.Count >= Rows - 1)
                {
                    // PlayGames asks for 10 entries. With 10 and the player not among them, 9 are
                    // kept, and the gap and the player's line bring the list to 11, the last row.
                    // With 9 entries nothing is cut, as 9 + 2 also fits.
                    lines = lines.Take(Rows - 2).ToList();
                }

                lines.Add((null, false));
                lines.Add((me, true));
            }

            // Tested after the player's own line is added, so the message shows only when there
            // are neither entries nor an own place.
            screen.Status.Value = lines.Count == 0 ? NoScores : string.Empty;
            for (int i = 0; i < screen.Rows.Count; i++)
            {
                var row = screen.Rows[i];
                // A row past the end gets the same null entry as the gap, which is why the text
                // below checks the index first: blank past the end, "…" for the gap.
                var (entry, own) = i < lines.Count ? lines[i] : (null, false);
                row.Text.Value = i >= lines.Count ? string.Empty : entry is null ? "…" : RankLine(entry);
                // Grouped the same way on every machine: 12345 shows as 12,345.
                row.Score.Value = entry is null ? string.Empty : entry.Score.ToString("N0", CultureInfo.InvariantCulture);
                row.Band.GameObject.SetActive(own);
            }
        });
    }

    /// <summary>An achievement's line: what to do for it (its name when the service gives no description).</summary>
    public static string AchievementLine(AchievementRecord a) =>
        string.IsNullOrWhiteSpace(a.Description) ? a.Name ?? string.Empty : a.Description;

    /// <summary>A leaderboard line's left side: the place and the player's name; the score is its own column.</summary>
    public static string RankLine(LeaderboardEntry e) =>
        e.Rank.ToString(CultureInfo.InvariantCulture) + ".  " + e.DisplayName;

    private static ScreenParts Build(string name, string title)
    {
        // One of each at a time: a second press brings a fresh list.
        foreach (var old in SceneManager.ActiveScene.RootObjects.Where(o => o.Name == name).ToList())
        {
            GameObject.Destroy(old);
        }

        var canvas = Ui.Canvas(name, sortingOrder: 50);
        Ui.Shade(canvas, "Shade", ScreenPieces.Dim);
        var panel = ScreenPieces.Panel(canvas, "Panel", new Vector2(1240f, 860f), title);
        var status = ScreenPieces.Caption(panel, "Status", Loading, new Vector2(0f, 20f), new Vector2(1000f, 160f));
        ScreenPieces.Fit(status, 30f, 44f, wrap: true);
        var rows = new List<Row>();
        for (int i = 0; i < Rows; i++)
        {
            rows.Add(MakeRow(panel, i));
        }

        var close = Ui.Button(panel, "Close", "ui/button-plate", ScreenPieces.Bottom, new Vector2(300f, 100f), new Vector2(0f, 45f), "Close", 46f);
        var root = canvas.GameObject;

        // The bottom banner would cover the panel's foot: it steps aside while the screen is open.
        bool bannerWasShown = TestAds.instance is { Exists: true, safeBannerCheck: true };
        // Comes after the banner's state is read, so that Close brings back only a banner that was
        // up when the screen opened.
        TestAds.instance?.HideBanner();
        close.OnClick.AddListener(() =>
        {
            GameObject.Destroy(root);
            // The ads object is looked up again at the click, because the one present at opening
            // may be gone by then.
            if (bannerWasShown && TestAds.instance is { Exists: true } ads)
            {
                ads.ShowBanner();
            }
        });
        return new ScreenParts(root, rows, status);
    }

    private static Row MakeRow(Component panel, int i)
    {
        string suffix = i.ToString(CultureInfo.InvariantCulture);
        var line = Ui.Element(panel, "Line " + suffix, Top, new Vector2(RowWidth, RowHeight), new Vector2(0f, -140f - (i * (RowHeight + 4f))));
        // As tall as the line spacing, 46 + 4 = 50, so the highlight also covers the gap between
        // lines.
        var band = Ui.Image(line, "Band", null, Middle, new Vector2(RowWidth + 20f, RowHeight + 4f));
        band.Color = OwnRow;
        band.RaycastTarget = false;
        // Only the leaderboard turns the band on, and only the achievements list turns the mark
        // on; each stays hidden on the other screen.
        band.GameObject.SetActive(false);
        var mark = Ui.Image(line, "Mark", null, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(30f, 0f));
        mark.PreserveAspect = true;
        mark.GameObject.SetActive(false);
        var text = ScreenPieces.Caption(line, "Row " + suffix, string.Empty, new Vector2(-60f, 0f), new Vector2(780f, RowHeight), 34f);
        text.Alignment = TextAnchor.MiddleLeft;
        ScreenPieces.Fit(text, 22f, 34f);
        // The offset is 1060 / 2 - 110 = 420; adding half the column's width of 220 gives 530,
        // half of RowWidth, so right-aligned scores end at the line's edge.
        var score = ScreenPieces.Caption(line, "Score " + suffix, string.Empty, new Vector2((RowWidth / 2f) - 110f, 0f), new Vector2(220f, RowHeight), 34f);
        score.Alignment = TextAnchor.MiddleRight;
        return new Row(text, score, mark, band);
    }

    private sealed record Row(Text Text, Text Score, Image Mark, Image Band);

    /// <summary>
    /// Root is kept for the callbacks' check that the screen is still there.
    /// </summary>
    private sealed record ScreenParts(GameObject Root, List<Row> Rows, Text Status);
}
