using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Throw;

/// <summary>
/// The base of the throw loop's tests: preferences in a throw-away folder (the earlier store put
/// back afterwards), a host of its own that lets behaviour faults fail the test (its world starts
/// and ends with clean statics), and the test's hand-off scene torn down with the host.
/// </summary>
public abstract class ThrowTest : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PreferenceStore _previous = EncryptedPrefs.Store;
    private HandOffScene? _scene;

    protected ThrowTest()
    {
        Host = new GameHost();
        Host.World.CatchBehaviourFaults = false;
        EncryptedPrefs.Open(_folder.Path);
    }

    protected GameHost Host { get; }

    /// <summary>The test's hand-off scene; only tests that build one may read it. (Private protected: the scene type is the assembly's own.)</summary>
    private protected HandOffScene Scene
    {
        get => _scene ?? throw new InvalidOperationException("This test has not built a hand-off scene.");
        set => _scene = value;
    }

    public void Dispose()
    {
        TearDownRigs();
        _scene?.TearDown(Host);
        Host.Dispose();
        EncryptedPrefs.Use(_previous);
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Removes what a test class built besides the scene, before the scene and the host go.</summary>
    protected virtual void TearDownRigs()
    {
    }
}
