using System.Globalization;

namespace Coopstrike.Bench.Frame;

/// <summary>
/// Whole-frame benchmark: runs the game in a 1280 × 720 window, uncapped, as child processes —
/// the stress scene, the title, the replays of levels 1, 6, 7 and 8, and the water sample with and
/// without the water's displacement — and prints the median,
/// 99th percentile and worst frame, CPU time per frame over all threads, peak memory and the times
/// to the first and the first interactive frame. Given <c>--baseline DIR</c> (another checkout,
/// built in Release) it runs that build too, alternating with this one, and prints both side by
/// side with their ratio: the machine is shared, so compare figures from one run only.
/// CPU per frame is the difference between a long and a short run of the same replay, divided by
/// the frames between them, so start-up drops out and both builds are measured the same way.
/// Run it under a virtual X server:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Coopstrike.Bench.Frame -- [--baseline DIR]... [--frames N] [--runs N] [--only NAME]
/// </summary>
public static class Program
{
    private const int ShortFrames = 120;

    public static int Main(string[] args)
    {
        int frames = IntOption(args, "--frames", 1200);
        int runs = IntOption(args, "--runs", 1);
        string? only = Option(args, "--only");
        // This checkout's game as its own Release build made it (compiled ahead), not the copy beside the bench.
        string own = GameOf(RepositoryRoot());
        if (!File.Exists(own))
        {
            Console.Error.WriteLine($"bench: no Release build of the game at {own} (build it with: dotnet build -c Release)");
            return 2;
        }

        var builds = new List<(string Name, string Dll, string? Root)> { ("new", own, null) };
        var baselines = Options(args, "--baseline");
        for (int i = 0; i < baselines.Count; i++)
        {
            string dll = GameOf(baselines[i]);
            if (!File.Exists(dll))
            {
                Console.Error.WriteLine($"bench: no Release build of the game in {baselines[i]} (build it with: dotnet build -c Release)");
                return 2;
            }

            // One baseline is "today"; several are named by their folders, the first the one the ratio is taken to.
            string name = baselines.Count == 1 ? "today" : Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(baselines[i])));
            builds.Insert(i, (name, dll, baselines[i]));
        }

        var workloads = new List<(string Name, string[] Args, int? Level)>
        {
            ("stress-frame", ["--scene", "stress-frame"], null),
            ("title", [], null),
            ("ui-stress (200 elements, scrolling)", ["--scene", "ui-stress"], null),
            ("ui-stress-still (200 elements)", ["--scene", "ui-stress-still"], null),
            ("ui-stress-bare (backdrop only)", ["--scene", "ui-stress-bare"], null),
            ("main menu (MainMenu)", ["--scene", "MainMenu"], null),
            ("map (LevelSelection)", ["--scene", "LevelSelection"], null),
        };

        // An older build may not have every scene: n/a in its column rather than a stopped bench.
        var scenes = builds.Select(b => GameRun.SceneNames(b.Dll)).ToList();
        // The meadow's first levels, then the first of the beach, the desert and the night (which an older baseline may not ship: n/a there).
        foreach (int level in new[] { 1, 6, 7, 8, 11, 21, 31 })
        {
            workloads.Add(($"level {level} replay", ["--level", level.ToString(CultureInfo.InvariantCulture), "--replay"], level));
        }


        // Warm every build's art cache first, so the timed runs all read it.
        foreach (var (_, dll, _) in builds)
        {
            if (GameRun.Start(dll, ["--frames", "2", "--frame-report", "--no-vsync", "--level", "1"]) is null)
            {
                return 1;
            }
        }

        Console.WriteLine($"{frames} frames a run, {runs} run(s) each, builds alternating; CPU is all threads of the game's process.");
        foreach (var (name, workload, level) in workloads)
        {
            if (only is not null && !name.Contains(only, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var figures = builds.Select(_ => new List<RunFigures>()).ToList();
            for (int r = 0; r < runs; r++)
            {
                for (int b = 0; b < builds.Count; b++)
                {
                    bool lacksLevel = level is { } n && builds[b].Root is { } root && !File.Exists(Path.Combine(root, "assets", "levels", $"level-{n}.json"));
                    bool lacksScene = SceneOf(workload) is { } scene && scenes[b] is { } known && !known.Contains(scene);
                    if (lacksLevel || lacksScene)
                    {
                        figures[b].Add(RunFigures.Missing);
                        continue;
                    }

                    var shortRun = GameRun.Start(builds[b].Dll, [.. workload, "--frames", ShortFrames.ToString(CultureInfo.InvariantCulture), "--frame-report", "--no-vsync"]);
                    var longRun = GameRun.Start(builds[b].Dll, [.. workload, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-report", "--no-vsync"]);
                    if (shortRun is null || longRun is null)
                    {
                        return 1;
                    }

                    figures[b].Add(new RunFigures(longRun, (longRun.CpuSeconds - shortRun.CpuSeconds) * 1000.0 / (frames - ShortFrames)));
                }
            }

            Print(name, builds.Select(b => b.Name).ToList(), figures.Select(RunFigures.MedianOf).ToList(), $"new/{builds[0].Name}");
        }

        return only is null || "water".Contains(only, StringComparison.OrdinalIgnoreCase) ? CompareWater(builds[^1].Dll, frames, runs) : 0;
    }

    /// <summary>
    /// The water's drawing: the water sample in the harbour, the busiest place, with and without the
    /// camera's displacement, the two alternating run by run so the machine's load falls on both.
    /// </summary>
    private static int CompareWater(string dll, int frames, int runs)
    {
        var figures = new List<RunFigures>[] { [], [] };
        string[][] scenes = [["--scene", "water-sample-dry 6"], ["--scene", "water-sample 6"]];
        for (int r = 0; r < runs; r++)
        {
            for (int w = 0; w < scenes.Length; w++)
            {
                var shortRun = GameRun.Start(dll, [.. scenes[w], "--frames", ShortFrames.ToString(CultureInfo.InvariantCulture), "--frame-report", "--no-vsync"]);
                var longRun = GameRun.Start(dll, [.. scenes[w], "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-report", "--no-vsync"]);
                if (shortRun is null || longRun is null)
                {
                    return 1;
                }

                figures[w].Add(new RunFigures(longRun, (longRun.CpuSeconds - shortRun.CpuSeconds) * 1000.0 / (frames - ShortFrames)));
            }
        }

        var medians = figures.Select(RunFigures.MedianOf).ToList();
        Print("water sample in the harbour", ["dry", "water"], medians, "water/dry");
        Console.WriteLine(FormattableString.Invariant($"  water displacement: median frame x{medians[1].Median / medians[0].Median:F2} (target <= 1.25)"));
        return 0;
    }

    private static void Print(string workload, List<string> names, List<RunFigures> figures, string ratioName)
    {
        Console.WriteLine();
        Console.WriteLine($"{workload,-34}{string.Concat(names.Select(n => $"{n,14}"))}{(names.Count > 1 ? $"{ratioName,18}" : "")}   target");
        Row("update+draw median (ms)", figures, f => f.Median, "<= 4");
        Row("update+draw p99 (ms)", figures, f => f.P99, "<= 8");
        Row("worst frame after the first (ms)", figures, f => f.Worst, "<= 3x median");
        Row("worst / median", figures, f => f.Worst / f.Median, "<= 3");
        Row("CPU per frame, all threads (ms)", figures, f => f.CpuMsPerFrame, "<= 1/3 of today");
        Row("peak memory (MB)", figures, f => f.PeakMb, "<= 200");
        Row("first frame (ms after start)", figures, f => f.FirstFrameMs, "<= 500");
        Row("first interactive frame (ms)", figures, f => f.FirstInteractiveMs, "<= 1500");
    }

    private static void Row(string what, List<RunFigures> figures, Func<RunFigures, double> pick, string target)
    {
        var values = figures.Select(pick).ToList();
        string ratio = values.Count > 1 ? (double.IsNaN(values[0]) || double.IsNaN(values[^1]) ? "" : FormattableString.Invariant($"{values[^1] / values[0],18:F2}")) : "";
        Console.WriteLine(FormattableString.Invariant($"  {what,-32}{string.Concat(values.Select(v => double.IsNaN(v) ? $"{"n/a",14}" : $"{v,14:F2}"))}{ratio,18}   {target}"));
    }

    /// <summary>The scene a workload opens by name, if it names one.</summary>
    private static string? SceneOf(string[] workload)
    {
        int i = Array.IndexOf(workload, "--scene");
        return i >= 0 && i + 1 < workload.Length ? workload[i + 1] : null;
    }

    /// <summary>The Release build of the game in the checkout at <paramref name="root"/>.</summary>
    private static string GameOf(string root) =>
        Path.GetFullPath(Path.Combine(root, "src", "Coopstrike.Desktop", "bin", "Release", "net10.0", "Coopstrike.Desktop.dll"));

    /// <summary>The checkout this bench was built in: the folder above its output that holds the solution.</summary>
    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Coopstrike.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? AppContext.BaseDirectory;
    }

    /// <summary>Every value given for an option that may be repeated.</summary>
    private static List<string> Options(string[] args, string name)
    {
        var values = new List<string>();
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == name)
            {
                values.Add(args[++i]);
            }
        }

        return values;
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        Option(args, name) is { } v && int.TryParse(v, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
}
