/*
 * Tests that an object passed to DontDestroyOnLoad survives the next load exactly once, whether it
 * is made in the scene builder, instantiated from a template there, or made after the load. The
 * first word of the case text picks the branch.
 */
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Platform;

public sealed class KeepAcrossLoadsTests : IDisposable
{
    private readonly SceneRegistry _scenes = new();
    private readonly GameHost _host;

    public KeepAcrossLoadsTests()
    {
        _scenes.Register("Next", static () => _ = new GameObject("next"));
        _host = new GameHost(_scenes);
        _host.World.CatchBehaviourFaults = false;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("while the scene is built")]
    [InlineData("from a template while the scene is built")]
    [InlineData("after the scene is built")]
    public void An_object_kept_across_loads_survives_the_next_load_once(string when)
    {
        GameObject? kept = null;
        var template = new Template("keeper", static () => new GameObject("keeper"));
        // Registered after the host was built on the same registry, so scene names have to be
        // looked up at load time.
        _scenes.Register("First", () =>
        {
            if (when.StartsWith("while", StringComparison.Ordinal))
            {
                kept = new GameObject("keeper");
                SceneManager.DontDestroyOnLoad(kept);
            }
            else if (when.StartsWith("from", StringComparison.Ordinal))
            {
                kept = template.Instantiate();
                SceneManager.DontDestroyOnLoad(kept);
            }
        });
        _host.LoadScene("First");
        // True only in the third case, where the builder makes nothing. This relies on LoadScene
        // having run the builder before it returns.
        if (kept is null)
        {
            kept = new GameObject("keeper");
            SceneManager.DontDestroyOnLoad(kept);
        }

        _host.RunFrame();
        _host.LoadScene("Next");
        _host.RunFrame();

        Assert.True(kept.Exists);
        Assert.Same(_host.World.PersistentScene, kept.Scene);
        // Counts by name, so a second copy left by the load or the template would fail here.
        Assert.Single(_host.World.AllObjects(), o => o.Name == "keeper");
    }
}
