using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Content.Stress;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;

namespace Coopstrike.Bench.Ui;

/// <summary>
/// The user interface's own costs, headless (the frame's update and the draw list built for a
/// backend that draws nothing), in one process so the two sides of each figure share the
/// machine's mood:
/// 1. the busy screen ("ui-stress": 200 elements, a scroll view of 100 rows among them, that scrolls
///    itself) against the same backdrop without it, frame time side by side and bytes allocated
///    per frame once shown, with the mouse resting over the list; drawn whole, and kept as a
///    picture mended where it changes (as the desktop draws it);
/// 2. a change of scene from the level map to a level through the loading screen with a warm art
///    cache: frames until "Loading" shows, and the time until the level is in.
/// Run in Release: dotnet run -c Release --project bench/Coopstrike.Bench.Ui
/// The window's drawing (software GL under Xvfb) is measured by bench/Coopstrike.Bench.Frame.
/// </summary>
public static class Program
{
    /// <summary>Frames before measuring: two sweeps of the list, so every row has been shown once.</summary>
    private const int Warm = 1000;
    private const int Frames = 1200;
    private const int Pairs = 5;

    public static int Main()
    {
        string cache = Path.Combine(Path.GetTempPath(), $"coopstrike-bench-ui-{Environment.ProcessId}");
        string data = Directory.CreateTempSubdirectory("coopstrike-bench-ui-data-").FullName;
        try
        {
            // A player of its own, without progress: the user's saved game would open the map elsewhere.
            EncryptedPrefs.Open(data);
            ArtLibrary.Current = new ArtLibrary(Path.Combine(AppContext.BaseDirectory, "assets", "art"), 1f, new ArtDiskCache(cache));
            bool met = Screen();
            met &= SceneChange();
            return met ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(cache))
            {
                Directory.Delete(cache, recursive: true);
            }

            Directory.Delete(data, recursive: true);
        }
    }

    private static bool Screen() => Screen(cached: false) & Screen(cached: true);

    /// <param name="cached">Whether the interface is kept as a picture mended where it changes, as the desktop draws it.</param>
    private static bool Screen(bool cached)
    {
        var withUi = new List<double>();
        var bare = new List<double>();
        long bytes = 0;
        long bareBytes = 0;
        for (int pair = 0; pair < Pairs; pair++)
        {
            // Alternate the order so a busy spell on the machine falls on both sides.
            var (a, b) = pair % 2 == 0 ? (UiStressScene.SceneName, UiStressScene.BareSceneName) : (UiStressScene.BareSceneName, UiStressScene.SceneName);
            foreach (string scene in new[] { a, b })
            {
                var (median, allocated) = Measure(scene, cached);
                (scene == UiStressScene.SceneName ? withUi : bare).Add(median);
                if (scene == UiStressScene.SceneName)
                {
                    bytes = Math.Max(bytes, allocated);
                }
                else
                {
                    bareBytes = Math.Max(bareBytes, allocated);
                }
            }
        }

        double added = Median(withUi) - Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"busy screen (200 elements, a scrolling list of 100 rows among them), headless update + draw list{(cached ? " + the picture's mending" : string.Empty)}, median of {Pairs} runs of {Frames} frames:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  with the screen {Median(withUi),8:F3} ms   backdrop only {Median(bare),8:F3} ms   added {added,7:F3} ms   (target: at most 1 ms added)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bytes allocated per frame once shown: {bytes / (double)Frames:F1} with the screen, {bareBytes / (double)Frames:F1} backdrop only   (target: none added)"));
        return added <= 1.0 && bytes <= bareBytes;
    }

    /// <summary>The median frame time and the bytes allocated over <see cref="Frames"/> frames after a warm-up.</summary>
    private static (double MedianMs, long Bytes) Measure(string scene, bool cached)
    {
        using var host = new GameHost(SceneCatalog.Create());
        var renderer = new FrameRenderer(new NullRenderBackend()) { CacheUserInterface = cached };
        host.Render = () => renderer.Render(host.World);
        host.LoadScene(scene);
        host.ScriptedInput!.Move(new Vector2(Platform.Input.Screen.Width / 2f, Platform.Input.Screen.Height / 2f));
        host.RunFrames(Warm);
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Median(times), allocated);
    }

    private static bool SceneChange()
    {
        // A first pass fills the art cache on disk; the timed pass starts from a fresh library
        // (nothing in memory), as a new run of the game does.
        Change(out _, out _);
        ArtLibrary.Current = new ArtLibrary(ArtLibrary.Current.Root, 1f, new ArtDiskCache(Path.Combine(Path.GetTempPath(), $"coopstrike-bench-ui-{Environment.ProcessId}")));
        Change(out int framesToLoading, out double msToLevel);
        Console.WriteLine("change of scene from the level map to level 1 (open without any progress), warm art cache, 60 frames a second:");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frames from the click to \"Loading\" drawn: {framesToLoading}   (target: 1)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  time from the click to the level drawn: {msToLevel:F0} ms   (target: at most 1500 ms)"));
        return framesToLoading <= 1 && msToLevel <= 1500;
    }

    private static void Change(out int framesToLoading, out double msToLevel)
    {
        using var host = new GameHost(SceneCatalog.Create());
        var renderer = new FrameRenderer(new NullRenderBackend());
        string drawn = string.Empty;
        host.Render = () =>
        {
            renderer.Render(host.World);
            drawn = host.World.ActiveScene.Name;
        };
        host.LoadScene(LevelSelectionScene.SceneName);
        host.RunFrames(3);
        var button = GameObject.Find("Level 1 button")!.GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        button.GetScreenCorners(corners);
        var at = (corners[0] + corners[2]) / 2f;
        host.ScriptedInput!.Move(at);
        host.ScriptedInput.Press(at);
        host.RunFrame();
        host.ScriptedInput.Release();

        // The click lands in the frame the finger lifts; count from there.
        var clock = Stopwatch.StartNew();
        framesToLoading = -1;
        int frame = 0;
        while (drawn != GameStart.LevelScene(1) && clock.Elapsed.TotalSeconds < 30)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame();
            if (framesToLoading < 0 && drawn == LoadingScene.SceneName)
            {
                framesToLoading = frame;
            }

            frame++;
            // Frames come at 60 a second, as on the desktop.
            double left = 1000.0 / 60.0 - Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (left > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(left));
            }
        }

        msToLevel = clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }
}
