using System.Diagnostics;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Tests.Support;

/// <summary>
/// Waits for a change of scene through the loading screen. The next scene is prepared on the
/// thread pool (its art rasterised), which takes real time however fast the frames run, so the
/// wait is bounded by the clock on the wall; running out of it fails the test.
/// </summary>
internal static class SceneChanges
{
    /// <param name="eachFrame">Called after every frame, to watch what the loading screen shows.</param>
    public static void RunUntilScene(this GameHost host, string scene, double seconds = 60, Action? eachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (host.World.ActiveScene.Name != scene)
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"Waited {seconds} s for the scene '{scene}'; the active scene is still '{host.World.ActiveScene.Name}'.");
            }

            host.RunFrame();
            eachFrame?.Invoke();
            Thread.Sleep(1);
        }
    }
}
