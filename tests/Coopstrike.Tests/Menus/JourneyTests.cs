/*
 * Plays one continuous session through the host, so each step starts from the state the previous
 * one left. Level 1 is won by replaying the solution stored with the level, and that win is what
 * unlocks level 2 on the map at the end. Scene changes and panels are waited for with the RunUntil
 * calls before the next click, because the next control belongs to the scene or panel being waited
 * for.
 */
using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>A player's whole way through the real scenes by pointer and keys: story, menu, map, a level won, the next level, and back to the map.</summary>
public sealed class JourneyTests : MenuTest
{
    [Fact]
    public void Story_to_menu_to_map_to_level_1_won_on_to_level_2_and_back_to_the_map_that_now_opens_level_2()
    {
        Open(SceneCatalog.FirstScene);
        Host.RunSeconds(1.2f);
        Click("Skip button");
        Host.RunUntilScene(MainMenuScene.SceneName);
        Host.RunFrame();

        Click("Play button");
        Host.RunUntilScene(LevelSelectionScene.SceneName);
        Host.RunFrame();
        Click("Level 1 button");
        Host.RunUntilScene(GameStart.LevelScene(1));

        // Loads level 1 separately from the running scene, just for its recorded solution: the
        // shots drive the replay, and the star count is compared with the map at the end.
        var solution = new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(1).Level!.Solution!;
        LevelReplay.Play(Host.ScriptedInput!, solution.Shots);
        Host.RunUntil(() => UIGamePlay.instance?.UILevelCompleted is { ActiveSelf: true }, 60 * 90, "level 1 to be won");
        Host.RunSeconds(3f);
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Level(1)));

        // Found by its path inside the completed panel, so a button of the same name elsewhere
        // cannot be taken by mistake.
        Host.Click(UIGamePlay.instance!.UILevelCompleted!.Transform.Find("Panel/Next")!.GameObject.GetComponent<Button>()!);
        Host.RunUntilScene(GameStart.LevelScene(2));
        Assert.Equal(2, GameManager.instance!.CurrentLevelindex);

        // Once play has begun, the pause button; the pause panel's map button leads back to the map.
        Host.RunUntil(() => GamePlay.State == State.GamePlay.IsPlaying, 60 * 30, "level 2's play to begin");
        Host.Click(UiFixture.Find<Button>("Pause"));
        Host.RunUntil(() => UIGamePlay.instance!.UILevelPaused is { ActiveSelf: true }, 120, "the pause panel");
        Host.RunSeconds(0.5f);
        Host.Click(UIGamePlay.instance!.UILevelPaused!.Transform.Find("Panel/Map")!.GameObject.GetComponent<Button>()!);
        Host.RunUntilScene(LevelSelectionScene.SceneName);
        Host.RunFrame();

        var level2 = UiFixture.Find<Button>("Level 2 button");
        Assert.True(level2.Interactable);
        // The map selects the next level to play, so winning level 1 must move the selection to
        // level 2.
        Assert.Same(level2, UiSystem.Of(Host.World)!.Selected);
        var stars = UiFixture.Find<Button>("Level 1 button").Transform.GetChild(3);
        Assert.True(stars.GameObject.ActiveSelf);
        // Child 3 of a level button holds three star objects; the active ones must equal the
        // rating of the replayed solution.
        Assert.Equal(solution.Stars, Enumerable.Range(0, 3).Count(s => stars.GetChild(s).GameObject.ActiveSelf));
        Assert.Empty(Logged.Problems);
    }
}
