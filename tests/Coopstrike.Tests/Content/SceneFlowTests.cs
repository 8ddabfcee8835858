/*
 * Drives the catalog's real scenes from the story through loading and the menu to the level map
 * and a level. A test loads its starting scene directly, runs a frame so that the scene's objects
 * are there, then clicks, presses keys or lets time pass, and waits for the next scene by name.
 * The managers are reached through their static instances, and finished levels through the saved
 * preferences. The last test works on the story's Splash component itself.
 */
using Coopstrike.Content.Levels;
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Content.Story;
using Coopstrike.Core;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Content;

/// <summary>The game's way from the story board through the menus to a level, by clicks as a player makes them.</summary>
public sealed class SceneFlowTests : SceneTest
{
    /// <summary>
    /// One registry serves all tests of this class, so a test must not register scenes of its own
    /// in it.
    /// </summary>
    private static readonly SceneRegistry Scenes = SceneCatalog.Create();

    public SceneFlowTests()
        : base(Scenes)
    {
    }

    private string Active => Host.World.ActiveScene.Name;

    [Fact]
    public void The_story_shows_its_skip_button_after_a_moment_and_skipping_goes_through_loading_to_the_menu_with_the_same_managers()
    {
        Host.LoadScene(SceneCatalog.FirstScene);
        Host.RunFrame();
        // Taken before any change of scene, so that the comparisons at the end can show the same
        // three objects came through.
        var (manager, sound, loader) = (GameManager.instance, SoundManager.instance, SceneLoader.instance);
        Assert.Equal(60, Time.TargetFrameRate);
        // Holds both when the button is missing and when it is there but switched off.
        Assert.False(GameObject.Find("Skip button") is { ActiveSelf: true });

        Host.RunSeconds(1f);
        Host.Click(UiFixture.Find<Button>("Skip button"));
        // The loading scene must already be active when the click returns; the menu comes only
        // after it.
        Assert.Equal(LoadingScene.SceneName, Active);
        Host.RunUntilScene(MainMenuScene.SceneName);

        Assert.Same(manager, GameManager.instance);
        Assert.Same(sound, SoundManager.instance);
        Assert.Same(loader, SceneLoader.instance);
        // A static field can still point to a destroyed object, so being the same is not enough:
        // each must also still exist.
        Assert.True(manager!.Exists && sound!.Exists && loader!.Exists);
        Assert.Empty(Logged.Problems);
    }

    [Fact]
    public void Played_through_the_story_turns_its_pages_each_with_its_tune_and_ends_in_the_menu()
    {
        // This second reading of the board only supplies the expected captions and length; the
        // scene loads its own.
        var board = StoryBoard.Load(StoryBoard.File, null);
        Assert.Empty(board.Problems);
        Assert.Equal(5, board.Pages.Count);
        Host.LoadScene(SceneCatalog.FirstScene);
        var tunes = new List<AudioClip>();
        var captions = new List<string>();
        // The condition also does the recording. It runs again and again until the story scene is
        // left, noting a tune or caption only when it differs from the last one noted. A page that
        // stays for many frames thus counts once, while an earlier tune coming back would be added
        // again and fail the comparison.
        Host.RunUntil(
            () =>
            {
                if (SoundManager.instance?.backgroundAudiosource?.Clip is { } clip && (tunes.Count == 0 || tunes[^1] != clip))
                {
                    tunes.Add(clip);
                }

                // Checks the scene first, so that texts of the loading scene are not taken for
                // captions.
                if (Active == StoryScene.SceneName && GameObject.FindObjectsOfType<Text>().FirstOrDefault(t => t.Name.StartsWith("Caption", StringComparison.Ordinal)) is { } caption
                    && (captions.Count == 0 || captions[^1] != caption.Value))
                {
                    captions.Add(caption.Value);
                }

                return Active != StoryScene.SceneName;
            },
            (int)((board.Length + 2f) * 60f),
            "the story to end");

        var sounds = SoundManager.instance!;
        Assert.Equal([sounds.Story1!, sounds.Story2!, sounds.Story3!, sounds.Story4!, sounds.Story5!], tunes);
        // Order counts as well as content: a skipped, repeated or swapped page fails.
        Assert.Equal(board.Pages.Select(p => p.Caption), captions);
        Host.RunUntilScene(MainMenuScene.SceneName);
    }

    [Fact]
    public void From_the_menu_play_opens_the_level_map_whose_buttons_open_levels_and_whose_back_button_returns()
    {
        Host.LoadScene(MainMenuScene.SceneName);
        Host.RunFrame();
        Assert.Equal(FlowStyle.VersionText, UiFixture.Find<VersionControl>("Version").versionNumber!.Value);

        Host.Click(UiFixture.Find<Button>("Play button"));
        Host.RunUntilScene(LevelSelectionScene.SceneName);
        Host.RunFrame();
        // The trailing space in the prefix belongs to names such as "Level 3 button"; there must
        // be one for each shipped level.
        Assert.Equal(LevelScene.ShippedLevels().Count, GameObject.FindObjectsOfType<Button>().Count(b => b.Name.StartsWith("Level ", StringComparison.Ordinal)));

        Host.Click(UiFixture.Find<Button>("Back button"));
        Host.RunUntilScene(MainMenuScene.SceneName);

        // Level 2 done: the map, shown again, opens level 3.
        EncryptedPrefs.SetInt(PrefKeys.Level(2), 1);
        // Goes by the key this time, since the first visit already covered the play button.
        Host.ScriptedInput!.PressKey(Coopstrike.Screens.Menu.UIMainMenu.PlayKey);
        Host.RunUntilScene(LevelSelectionScene.SceneName);
        Host.RunFrame();

        Host.Click(UiFixture.Find<Button>("Level 3 button"));
        Host.RunUntilScene(GameStart.LevelScene(3));
        Assert.Equal(3, GameManager.instance!.CurrentLevelindex);
        Assert.Empty(Logged.Problems);
    }

    [Fact]
    public void The_back_key_skips_the_story_once_skip_is_shown_and_leaves_the_level_map_for_the_menu()
    {
        Host.LoadScene(SceneCatalog.FirstScene);
        Host.RunFrame();
        // Skip is not shown yet, so this press must do nothing.
        Host.ScriptedInput!.PressBack();
        Host.RunFrames(2);
        Assert.Equal(StoryScene.SceneName, Active);

        Host.RunSeconds(1f);
        Host.ScriptedInput.PressBack();
        Host.RunUntilScene(MainMenuScene.SceneName);

        Host.LoadScene(LevelSelectionScene.SceneName);
        Host.RunFrame();
        Host.ScriptedInput.PressBack();
        Host.RunUntilScene(MainMenuScene.SceneName);
    }

    [Fact]
    public void Holding_the_story_stops_its_animation_for_five_real_seconds_even_in_a_paused_game()
    {
        Host.LoadScene(SceneCatalog.FirstScene);
        Host.RunFrame();
        var splash = GameObject.FindObjectOfType<Splash>()!;
        // A speed other than 1 tells putting back the earlier speed apart from setting the usual
        // one.
        splash.storyBordAnimation!.Speed = 1.5f;
        // With scaled time standing still, a wait counted in game time would never end.
        Time.TimeScale = 0f;
        splash.StartSequence(splash.HandleStory());

        // Still held at 4.9 seconds and released by 5.1, which pins the five seconds from both
        // sides.
        Host.RunSeconds(4.9f);
        Assert.Equal(0f, splash.storyBordAnimation.Speed);
        Host.RunSeconds(0.2f);
        Assert.Equal(1.5f, splash.storyBordAnimation.Speed);

        // Disabling shows the skip button and enabling hides it, the reverse of what the names
        // suggest for the button.
        splash.DisableSplesh();
        Assert.True(splash.skipButton!.ActiveSelf);
        splash.EnableSplesh();
        Assert.False(splash.skipButton.ActiveSelf);
    }
}
