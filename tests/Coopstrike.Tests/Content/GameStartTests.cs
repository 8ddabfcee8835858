/*
 * Tests how the game starts: the manager objects that outlive a scene load, the opening of a level
 * and the two sound hooks. SceneTest gets the scene registry built by Scenes, and the tests drive
 * its Host through scene loads and frames. The hooks are static on SoundManager, so their values
 * are kept in fields and put back in TearDown, or a test that calls ConnectSound would leak into
 * later ones.
 */
using Coopstrike.Audio;
using Coopstrike.Content;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Content;

public sealed class GameStartTests : SceneTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this holds the hook as it was before
    /// the base class set anything up.
    /// </summary>
    private readonly Func<int> _soundSetting = SoundManager.SoundSetting;
    private readonly Func<int> _theme = SoundManager.CurrentThemeIndex;
    public GameStartTests()
        : base(Scenes())
    {
    }

    protected override void TearDown()
    {
        SoundManager.SoundSetting = _soundSetting;
        SoundManager.CurrentThemeIndex = _theme;
    }

    private static SceneRegistry Scenes()
    {
        var scenes = new SceneRegistry();
        // The only level scene registered here, which is what makes level 4 one the game lacks.
        scenes.Register("Level 3", static () => _ = new GameObject("level three"));
        scenes.Register("Other", static () => _ = new GameObject("other"));
        scenes.Register(Coopstrike.Content.Flow.LoadingScene.Definition);
        return scenes;
    }

    [Fact]
    public void Managers_made_before_the_first_scene_live_through_it_and_are_not_made_twice()
    {
        var manager = GameStart.EnsurePersistentObjects();
        manager.CurrentLevelindex = 3;
        Host.LoadScene("Level 3");
        Host.RunFrame();

        Assert.Same(manager, GameStart.EnsurePersistentObjects());
        Assert.True(manager.Exists);
        Assert.Equal(3, manager.CurrentLevelindex);
        Assert.NotNull(SoundManager.instance);
        Assert.Single(Host.World.AllObjects(), o => o.GetComponent<GameManager>() is not null);
    }

    [Fact]
    public void Opening_a_level_makes_it_current_and_loads_its_scene()
    {
        Host.LoadScene("Other");

        Assert.True(GameStart.OpenLevel(3));
        Host.RunFrame();
        // OpenLevel does not go straight to the level: the loading scene comes first and moves on
        // as frames run.
        Assert.Equal("Loading", Host.World.ActiveScene.Name);
        Host.RunUntil(() => Host.World.ActiveScene.Name == "Level 3", 120, "level 3 after the loading screen");
        Assert.Equal(3, GameManager.instance!.CurrentLevelindex);
    }

    [Fact]
    public void A_level_the_game_lacks_is_reported_and_nothing_changes()
    {
        Host.LoadScene("Other");
        GameStart.EnsurePersistentObjects().CurrentLevelindex = 2;

        Assert.False(GameStart.OpenLevel(4));
        Host.RunFrame();

        Assert.Equal("Other", Host.World.ActiveScene.Name);
        Assert.Equal(2, GameManager.instance!.CurrentLevelindex);
        Assert.Single(Logged.Errors, e => e.Contains("'Level 4'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The themes fit (level - 1) / 10 in whole numbers: 10 gives 0, 11 gives 1 and 25 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 10, 1, 0)]
    [InlineData(0, 11, 0, 1)]
    [InlineData(1, 25, 1, 2)]
    public void Sound_follows_the_saved_setting_and_the_current_level_theme(int stored, int level, int setting, int theme)
    {
        GameStart.ConnectSound();
        // Stored after ConnectSound, so the hooks have to read the setting and the level when
        // called, not when connected.
        EncryptedPrefs.SetInt(PrefKeys.Sound, stored);
        Host.LoadScene("Other");
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;

        Assert.Equal(setting, SoundManager.SoundSetting());
        Assert.Equal(theme, SoundManager.CurrentThemeIndex());
    }
}
