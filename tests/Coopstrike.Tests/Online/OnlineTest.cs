using System.Diagnostics;
using Coopstrike.Content;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Online;

/// <summary>
/// A world talking to the real server: the backend's base URL points at it, the login token
/// lives in an encrypted credential file of the test's own, and the game's managers and online
/// services exist, made as a run makes them. The host's settings are put back when the test ends.
/// </summary>
public abstract class OnlineTest : SceneTest, IAsyncLifetime
{
    private static readonly TimeSpan NetworkLimit = TimeSpan.FromSeconds(20);

    private readonly TempFolder _secrets = new();
    private readonly string _previousBase = URLBuilder.mBaseUrl;
    private readonly ICredentialStore? _previousStore = Credentials.Store;

    private readonly Action<Uri>? _previousBrowser = SystemBrowser.Opener;
    private readonly Action<string>? _previousClipboard = SystemClipboard.Writer;

    /// <param name="scenes">The scenes the world can load (a level, say); none unless a test plays one.</param>
    protected OnlineTest(SceneRegistry? scenes = null)
        : base(scenes)
    {
        Credentials.Store = new EncryptedCredentialFile(_secrets.Path);
        Server = GameServer.StartAsync().GetAwaiter().GetResult();
        URLBuilder.mBaseUrl = URLBuilder.Normalise(Server.Server.BaseAddress.AbsoluteUri)!;
        GameStart.EnsurePersistentObjects();
    }

    protected GameServer Server { get; }

    protected string SecretsFolder => _secrets.Path;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        URLBuilder.mBaseUrl = _previousBase;
        Credentials.Store = _previousStore;
        SystemBrowser.Opener = _previousBrowser;
        SystemClipboard.Writer = _previousClipboard;
        await Server.DisposeAsync();
        _secrets.Dispose();
    }

    /// <summary>A kept-across-loads object with <typeparamref name="T"/> on it.</summary>
    protected static T Make<T>(string name)
        where T : Behaviour, new()
    {
        var go = new GameObject(name);
        SceneManager.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }

    /// <summary>Runs frames (real time passing between them) until <paramref name="condition"/> holds; fails the test after 20 s.</summary>
    protected void Pump(Func<bool> condition, string awaited)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > NetworkLimit)
            {
                throw new TimeoutException($"Waited {NetworkLimit.TotalSeconds} s for {awaited}; it did not happen.");
            }

            Host.RunFrame();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time, for checks that something does not happen.</summary>
    protected void PumpFor(double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Host.RunFrame();
            Thread.Sleep(2);
        }
    }
}
