using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;

namespace Coopstrike.Tests.Support;

/// <summary>
/// The base of every test that runs a scene: a host of its own that lets behaviour faults fail the
/// test (its world starts and ends with clean statics), the player's saved data in a throw-away
/// folder (the earlier store put back afterwards) and the log captured.
/// </summary>
public abstract class SceneTest : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PreferenceStore _previous = EncryptedPrefs.Store;

    protected SceneTest(SceneRegistry? scenes = null, float frameTime = 1f / 60f)
    {
        Logged = new LogCapture();
        EncryptedPrefs.Open(_folder.Path);
        Host = new GameHost(scenes) { FrameTime = frameTime };
        Host.World.CatchBehaviourFaults = false;
    }

    public GameHost Host { get; }

    /// <summary>Everything logged since the test began.</summary>
    public LogCapture Logged { get; }

    public void Dispose()
    {
        TearDown();
        Host.Dispose();
        Logged.Dispose();
        EncryptedPrefs.Use(_previous);
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Removes what the test built besides its world, before the world ends.</summary>
    protected virtual void TearDown()
    {
    }
}
