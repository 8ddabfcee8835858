/*
 * Runs the title scene inside a GameHost frame by frame and checks which objects survive, which
 * scene is active, what is drawn and what is logged. The constructor points EncryptedPrefs at a
 * temporary folder; a test then adjusts the scene registry where it needs to, and Start builds the
 * host, loads the title and runs one frame. Scripted input or further loads follow, with more
 * frames to let them take effect. The preference store is static state, so Dispose hands back the
 * one that was there before.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Content;
using Coopstrike.Content.Title;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Rendering;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Content;

public sealed class TitleSceneTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the earlier store before
    /// Open replaces it.
    /// </summary>
    private readonly PreferenceStore _previous = EncryptedPrefs.Store;
    private readonly SceneRegistry _scenes = SceneCatalog.Create();
    private readonly LogCapture _logged = new();
    private GameHost? _host;

    public TitleSceneTests()
    {
        EncryptedPrefs.Open(_folder.Path);
    }

    private GameHost Host => _host ?? throw new InvalidOperationException("Start the host first.");

    public void Dispose()
    {
        // The host goes first, while the log capture and the temporary store are still in place.
        // The folder goes last, once EncryptedPrefs no longer uses it.
        _host?.Dispose();
        _logged.Dispose();
        EncryptedPrefs.Use(_previous);
        _folder.Dispose();
    }

    [Fact]
    public void Title_makes_the_run_long_managers_once_and_they_outlive_scene_loads()
    {
        _scenes.Register("Level 1", static () => _ = new GameObject("level one"));
        Start();
        var manager = GameManager.instance!;
        var sound = SoundManager.instance!;

        // Loading the title a second time is the step that would produce duplicate managers if it
        // made them without looking for existing ones.
        Host.LoadScene(TitleScene.SceneName);
        Host.RunFrame();
        Host.LoadScene("Level 1");
        Host.RunFrame();

        Assert.Same(manager, GameManager.instance);
        Assert.Same(sound, SoundManager.instance);
        // Reference equality alone is not enough, because a static field can go on holding a
        // destroyed object.
        Assert.True(manager.Exists && sound.Exists);
        Assert.NotNull(manager.GetComponent<DoNotDestroy>());
        Assert.Single(Host.World.AllObjects(), o => o.GetComponent<GameManager>() is not null);
        Assert.Single(Host.World.AllObjects(), o => o.GetComponent<SoundManager>() is not null);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("tap")]
    [InlineData("Enter")]
    public void Click_or_enter_opens_level_one(string how)
    {
        _scenes.Register("Level 1", static () => _ = new GameObject("level one"));
        Start();
        // Any value other than 1 would do; it lets the last assertion show that starting the game
        // resets the index.
        GameManager.instance!.CurrentLevelindex = 7;

        if (how == "click")
        {
            Host.ScriptedInput!.Press(new Vector2(640, 360));
        }
        else if (how == "tap")
        {
            // Down and up again before the next frame, as a quick click or a touchpad tap.
            Host.ScriptedInput!.Tap(new Vector2(640, 360));
        }
        else
        {
            Host.ScriptedInput!.PressKey(TitleScreen.StartKey);
        }

        // Two frames leave room for the input to be read and for the level it asks for to be
        // loaded.
        Host.RunFrames(2);

        Assert.Equal("Level 1", Host.World.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("level one"));
        Assert.Equal(1, GameManager.instance!.CurrentLevelindex);
    }

    [Fact]
    public void Without_a_first_level_the_title_stays_and_says_why_once()
    {
        // This test leaves "Level 1" unregistered, so without a fallback there is nothing to build
        // it from.
        _scenes.Fallback = null;
        Start();

        // Three presses in three frames must still give a single logged problem.
        for (int i = 0; i < 3; i++)
        {
            Host.ScriptedInput!.PressKey(TitleScreen.StartKey);
            Host.RunFrame();
        }

        Assert.Equal(TitleScene.SceneName, Host.World.ActiveScene.Name);
        Assert.Single(_logged.Problems, w => w.Contains("'Level 1'", StringComparison.Ordinal));
    }

    [Fact]
    public void Title_shows_the_name_the_hint_and_the_cast()
    {
        var backend = new RecordingBackend();
        var renderer = new FrameRenderer(backend);
        Start();
        // Hooked up after Start, so the recording holds the second title frame and not the first.
        Host.Render = () => renderer.Render(Host.World);

        Host.RunFrame();

        Assert.Contains(backend.Texts, t => t.Text == "Coopstrike");
        Assert.Contains(backend.Texts, t => t.Text == "Press to play");
        // The first set is the required minimum; the title may draw other quads as well, and their
        // order is not checked.
        Assert.Superset(new HashSet<string> { "sky", "hen", "monkey", "fox-idle", "plank-2-intact", "ground" }, backend.QuadOrder.ToHashSet());
        Assert.Empty(_logged.Problems);
    }

    private void Start()
    {
        _host = new GameHost(_scenes);
        // Lets an exception from a behaviour fail the test instead of being caught by the world.
        _host.World.CatchBehaviourFaults = false;
        _host.LoadScene(TitleScene.SceneName);
        _host.RunFrame();
    }
}
