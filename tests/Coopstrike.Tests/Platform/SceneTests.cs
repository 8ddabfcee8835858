/*
 * Checks how scenes are switched through the static SceneManager: with a plain load, in the
 * background with activation held back, and for a name that was not registered. Each test starts
 * in scene A on a fresh host. Scene B has a preparation step, Prepare, that blocks on the shared
 * _release event, so a test decides when B can become ready by setting it.
 */
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Platform;

public sealed class SceneTests : IDisposable
{
    private readonly SceneRegistry _scenes = new();
    private readonly GameHost _host;
    private readonly ManualResetEventSlim _release = new();

    public SceneTests()
    {
        _scenes.Register("A", () => _ = new GameObject("in A"));
        _scenes.Register(new SceneDefinition("B", () => _ = new GameObject("in B"), Prepare));
        _host = new GameHost(_scenes);
        _host.World.CatchBehaviourFaults = false;
        _host.LoadScene("A");
    }

    public void Dispose()
    {
        // Set before the host goes, so that a Prepare still waiting on another thread returns at
        // once instead of holding out for its ten seconds.
        _release.Set();
        _host.Dispose();
        _release.Dispose();
    }

    [Fact]
    public void Load_at_once_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var keeper = new GameObject("keeper");
        SceneManager.DontDestroyOnLoad(keeper);
        var inA = GameObject.Find("in A")!;

        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveSceneName);
        // Without this the preparation of B would sit in its wait, and one frame is meant to be
        // enough for the switch.
        _release.Set();
        _host.RunFrame();

        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.False(inA.Exists);
        Assert.True(keeper.Exists);
        Assert.NotNull(GameObject.Find("in B"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var op = SceneManager.LoadSceneAsync("B")!;
        op.AllowSceneActivation = false;
        _host.RunFrames(3);
        // Prepare has reported at most 0.5, and preparation fills only the first 0.9 of the
        // progress: 0.5 × 0.9 = 0.45. Zero is allowed because the other thread may not have
        // reported yet.
        Assert.InRange(op.Progress, 0f, 0.45f);
        Assert.Equal("A", SceneManager.ActiveSceneName);

        _release.Set();
        // The preparation runs on another thread: give it real time, a frame at a time.
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                _host.RunFrame();
                return op.Progress >= 0.9f;
            },
            TimeSpan.FromSeconds(10)));
        _host.RunFrames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveSceneName);

        op.AllowSceneActivation = true;
        _host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Unknown_scene_is_reported_and_nothing_changes()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        SceneManager.LoadScene("Nowhere");
        _host.RunFrame();
        Assert.Equal("A", SceneManager.ActiveSceneName);
    }

    private Task Prepare(IProgress<float> progress, CancellationToken token)
    {
        progress.Report(0.5f);
        _release.Wait(TimeSpan.FromSeconds(10), token);
        progress.Report(1f);
        return Task.CompletedTask;
    }
}
