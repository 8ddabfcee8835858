using Coopstrike.Audio;
using Coopstrike.Content;
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Content;

public sealed class GameStartTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PreferenceStore _previous = EncryptedPrefs.Store;
    private readonly Func<int> _soundSetting = SoundManager.SoundSetting;
    private readonly Func<int> _theme = SoundManager.CurrentThemeIndex;
    private readonly SceneRegistry _scenes = new();
    private readonly List<string> _errors = [];
    private readonly GameHost _host;

    public GameStartTests()
    {
        EncryptedPrefs.Open(_folder.Path);
        _scenes.Register("Level 3", static () => _ = new GameObject("level three"));
        _scenes.Register("Other", static () => _ = new GameObject("other"));
        _host = new GameHost(_scenes);
        _host.World.CatchBehaviourFaults = false;
        Log.Sink = (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                _errors.Add(message);
            }
        };
    }

    public void Dispose()
    {
        _host.Dispose();
        Log.Reset();
        SoundManager.SoundSetting = _soundSetting;
        SoundManager.CurrentThemeIndex = _theme;
        EncryptedPrefs.Use(_previous);
        _folder.Dispose();
    }

    [Fact]
    public void Managers_made_before_the_first_scene_live_through_it_and_are_not_made_twice()
    {
        var manager = GameStart.EnsurePersistentObjects();
        manager.CurrentLevelindex = 3;
        _host.LoadScene("Level 3");
        _host.RunFrame();

        Assert.Same(manager, GameStart.EnsurePersistentObjects());
        Assert.True(manager.Exists);
        Assert.Equal(3, manager.CurrentLevelindex);
        Assert.NotNull(SoundManager.instance);
        Assert.Single(_host.World.AllObjects(), o => o.GetComponent<GameManager>() is not null);
    }

    [Fact]
    public void Opening_a_level_makes_it_current_and_loads_its_scene()
    {
        _host.LoadScene("Other");

        Assert.True(GameStart.OpenLevel(3));
        _host.RunFrame();

        Assert.Equal("Level 3", _host.World.ActiveScene.Name);
        Assert.Equal(3, GameManager.instance!.CurrentLevelindex);
    }

    [Fact]
    public void A_level_the_game_lacks_is_reported_and_nothing_changes()
    {
        _host.LoadScene("Other");
        GameStart.EnsurePersistentObjects().CurrentLevelindex = 2;

        Assert.False(GameStart.OpenLevel(4));
        _host.RunFrame();

        Assert.Equal("Other", _host.World.ActiveScene.Name);
        Assert.Equal(2, GameManager.instance!.CurrentLevelindex);
        Assert.Single(_errors, e => e.Contains("'Level 4'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 10, 1, 0)]
    [InlineData(0, 11, 0, 1)]
    [InlineData(1, 25, 1, 2)]
    public void Sound_follows_the_saved_setting_and_the_current_level_theme(int stored, int level, int setting, int theme)
    {
        GameStart.ConnectSound();
        EncryptedPrefs.SetInt(PrefKeys.Sound, stored);
        _host.LoadScene("Other");
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;

        Assert.Equal(setting, SoundManager.SoundSetting());
        Assert.Equal(theme, SoundManager.CurrentThemeIndex());
    }
}
