/*
 * Runs the achievement and leaderboard managers against the test server, with a ScriptedBrowser
 * taking the system browser's place in the sign-in. Each test first waits for the social client to
 * start; the sign-in then comes from FacebookHandler's button or from asking for a screen while
 * signed out. Unlocks and scores travel in the background, so their results are polled from the
 * server's database. Screens are looked up by name in the scene and pumped until their rows fill.
 */
using Coopstrike.Ads;
using Coopstrike.Economy;
using Coopstrike.Online;
using Coopstrike.Online.GameService;
using Coopstrike.Online.Social;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.UI;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Tests.Online;

/// <summary>Achievements and the leaderboard on the real game service, signed in through the social sign-in or not.</summary>
public sealed class GameServiceTests : OnlineTest
{
    private readonly ScriptedBrowser _browser = new("signin");

    public GameServiceTests()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        // Set before any sign-in can start, so links go to the scripted browser, whose Opened
        // count also shows whether a sign-in was attempted.
        SystemBrowser.Opener = _browser.Open;
    }

    private static AchievementManager Achievements => AchievementManager.instance!;

    private static LeaderBoardManager Board => LeaderBoardManager.instance!;

    private void SignIn()
    {
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        FacebookHandler.instance!.FBloginBtn();
        Pump(() => PlayGames.instance!.IsSignedIn, "the sign-in");
    }

    private int Percent(string id)
    {
        // A new context on each call lets a polling caller see what the server has written since.
        // No stored row gives 0, the same as no progress.
        using var db = Server.OpenDatabase();
        return db.AchievementProgress.AsNoTracking().Where(p => p.AchievementId == id).Select(p => p.Percent).FirstOrDefault();
    }

    private long BestScore()
    {
        // Takes the first row without sorting, which relies on the table holding one player's
        // single score. It gives 0 before a score is stored.
        using var db = Server.OpenDatabase();
        return db.LeaderboardScores.AsNoTracking().Select(s => s.Score).FirstOrDefault();
    }

    [Fact]
    public void Unlocking_while_signed_in_reports_100_for_the_configured_id_and_signed_out_reports_nothing()
    {
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        Achievements.ProgressAchivement(Achivements.level50);
        Achievements.ProgressAchivement((Achivements)42);
        // Gives a wrongly sent unlock time to arrive, since its absence would prove nothing
        // straight after the calls.
        PumpFor(0.2);
        Assert.DoesNotContain(Server.Seen, r => r.Path.Contains("/achievements/", StringComparison.Ordinal));
        Assert.Equal(0, _browser.Opened);

        SignIn();
        Achievements.ProgressAchivement(Achivements.level50);
        Pump(() => Percent(GPGSIds.achievement_level50_55coins) == 100, "the unlock on the server");
        Assert.Equal("ach_level50_55_coins", GPGSIds.achievement_level50_55coins);
    }

    [Fact]
    public void Showing_the_achievements_signed_out_starts_the_sign_in_and_shows_nothing_and_signed_in_shows_the_list_until_closed()
    {
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        // Signed out, this call only starts the sign-in. The list does not open by itself
        // afterwards, so the test has to ask for it a second time.
        Achievements.ShowAchivements();
        Pump(() => PlayGames.instance!.IsSignedIn, "the sign-in the button started");
        Assert.Null(GameObject.Find(GameServiceScreens.AchievementsName));

        Achievements.ProgressAchivement(Achivements.level3);
        // The unlock must be stored before the list is opened, or the list could be filled without
        // it.
        Pump(() => Percent(GPGSIds.achievement_level3one_life) == 100, "the unlock");
        Achievements.ShowAchivements();
        var screen = GameObject.Find(GameServiceScreens.AchievementsName)!;
        var rows = screen.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name.StartsWith("Row", StringComparison.Ordinal)).ToList();
        // The row objects exist from the start with empty texts, so the first filled row signals
        // that the answer has arrived. Level 3 was unlocked and level 7 was not, which gives the
        // first two rows different words and marks.
        Pump(() => rows[0].Value.Length > 0, "the list to fill in");
        var marks = screen.GetComponentsInChildren<Image>().Where(i => i.GameObject.Name == "Mark").ToList();
        Assert.Equal(("Clear level 3", "Clear level 7"), (rows[0].Value, rows[1].Value));
        var states = screen.GetComponentsInChildren<Text>().Where(t => t.GameObject.Name.StartsWith("Score", StringComparison.Ordinal)).ToList();
        Assert.Equal((GameServiceScreens.UnlockedWord, string.Empty), (states[0].Value, states[1].Value));
        Assert.Equal((GameServiceScreens.UnlockedSprite, GameServiceScreens.LockedSprite), (marks[0].Sprite?.Name, marks[1].Sprite?.Name));
        Assert.Equal(11, rows.Count(r => r.Value.Length > 0));
        Assert.DoesNotContain(rows, r => r.Value.Contains("worth", StringComparison.Ordinal));

        Host.Click(screen.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close"));
        Host.RunFrame();
        Assert.Null(GameObject.Find(GameServiceScreens.AchievementsName));
    }

    [Fact]
    public void The_leaderboard_shows_the_reported_best_score_once_signed_in()
    {
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        Board.ShowLeaderBoard();
        // The sign-in and the connection to the default board are awaited together. The board
        // still stays closed until it is asked for again.
        Pump(() => PlayGames.instance!.IsSignedIn && PlayGames.instance.DefaultLeaderboard == GPGSIds.leaderboard_highscore, "connecting to the board");
        Assert.True(Board.leaderboardFlag);
        Assert.Null(GameObject.Find(GameServiceScreens.LeaderboardName));

        Board.AddScoreToLeaderBoard(GPGSIds.leaderboard_highscore, 7);
        Board.AddScoreToLeaderBoard(GPGSIds.leaderboard_highscore, 5);
        // Requests are counted before they are handled, so this can hold while the 5 is still
        // being processed. The pumping after it lets the 5 finish, and the board below must still
        // show 7.
        Pump(() => Server.To("scores").Count == 2 && BestScore() == 7, "both scores");
        PumpFor(0.2);
        // Equal minimum and maximum fix the ad's load time at 0.1 s. The banner has to be visible
        // before the board opens, otherwise finding it hidden would prove nothing.
        Advertising.Service.MinLoadSeconds = Advertising.Service.MaxLoadSeconds = 0.1f;
        var banner = new GameObject("TestAds").AddComponent<TestAds>();
        banner.RequestBanner();
        Pump(() => banner.IsShowing, "the menu's banner");
        Board.ShowLeaderBoard();
        var screen = GameObject.Find(GameServiceScreens.LeaderboardName)!;
        Assert.False(banner.IsShowing, "the banner steps aside for the board");
        // Keyed by object name, so two texts with the same name on this screen would make
        // ToDictionary throw.
        var texts = screen.GetComponentsInChildren<Text>().ToDictionary(t => t.GameObject.Name);
        Pump(() => texts["Row 0"].Value.Length > 0, "the board to fill in");
        Assert.Equal(("1.  Ada Hen", "7", string.Empty), (texts["Row 0"].Value, texts["Score 0"].Value, texts["Row 1"].Value));
        Assert.True(screen.Transform.Find("Panel/Line 0/Band")!.GameObject.ActiveSelf, "the player's own line stands out");

        Host.Click(screen.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close"));
        // The click needs a frame to take effect before the screen is gone from the scene and the
        // banner returns.
        Host.RunFrame();
        Assert.Null(GameObject.Find(GameServiceScreens.LeaderboardName));
        Assert.True(banner.IsShowing, "the banner is back once the board is closed");
    }
}
