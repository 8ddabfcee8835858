using Coopstrike.Contract.GameService;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Online;
using Coopstrike.Online.GameService;
using Coopstrike.Online.Social;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Tests.UI;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Tests.Online;

/// <summary>
/// An achievement named after a level the game ships is won by playing that level to its end,
/// signed in to the real game service: the level is there to be played and its win unlocks it.
/// </summary>
public sealed class LevelAchievementTests : OnlineTest
{
    /// <summary>The levels the campaign ships so far.</summary>
    private const int CampaignLevels = 40;

    private readonly ScriptedBrowser _browser = new("signin");

    public LevelAchievementTests()
        : base(SceneCatalog.Create())
    {
        SystemBrowser.Opener = _browser.Open;
    }

    /// <summary>The levels of the campaign's first forty that an achievement is named after.</summary>
    public static TheoryData<int> AchievementLevels() =>
        [.. GameServiceIds.Achievements.Select(a => a.Level).Where(level => level <= CampaignLevels)];

    [Theory]
    [MemberData(nameof(AchievementLevels))]
    public void Winning_the_level_an_achievement_is_named_after_unlocks_that_achievement_and_no_other(int level)
    {
        Assert.Contains(level, LevelScene.ShippedLevels());
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        FacebookHandler.instance!.FBloginBtn();
        // The sign-in says how it went; the player presses OK (the hen waits while a popup is up).
        var popup = GameObject.Find(FacebookPopupTemplate.ObjectName)!.GetComponent<FacebookPopup>()!;
        Pump(() => PlayGames.instance!.IsSignedIn && popup.popupObj is { ActiveSelf: true } && popup.popupText?.Value == FacebookHandler.LoginSucceededMessage, "the sign-in and its message");
        Host.Click(popup.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "OK"));
        var solution = new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(level).Level!.Solution!;

        // As the map opens a level: the run's managers know which level is being played.
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        Host.LoadScene(LevelScene.NamePrefix + level);
        Host.RunFrame();
        LevelReplay.Play(Host.ScriptedInput!, solution.Shots);
        Host.RunUntil(() => UIGamePlay.instance!.UILevelCompleted is { ActiveSelf: true }, (int)(90f / Host.FrameTime), awaited: $"level {level} to be won");

        string id = GPGSIds.For(GPGSIds.ForLevel(level)!.Value)!;
        Pump(() => Unlocked().Contains(id), $"the achievement of level {level} on the server");
        Assert.Equal([id], Unlocked());
    }

    private List<string> Unlocked()
    {
        using var db = Server.OpenDatabase();
        return db.AchievementProgress.AsNoTracking().Where(p => p.Percent == 100).Select(p => p.AchievementId).ToList();
    }
}
