using System.Globalization;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Themes;

namespace Coopstrike.Bench;

/// <summary>
/// Runs each physics scene through raw Aether and through the engine layer in interleaved pairs,
/// timed while the scene is awake, and prints steps per second, their ratio and bytes allocated
/// per step; then replays levels headless in fresh processes (<c>--replays</c> runs those alone),
/// and counts what the ten places' movers allocate per frame (<c>--places</c> runs that alone).
/// Run in Release.
/// </summary>
public static class Program
{
    private const double MaxOverhead = 1.10;
    private const int Pairs = 7;

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--replay-child")
        {
            return HeadlessReplay.RunChild(int.Parse(args[1], CultureInfo.InvariantCulture));
        }

        if (args.Length == 1 && args[0] == "--places")
        {
            return ThemeAllocations.Run() ? 0 : 1;
        }

        if (args.Length == 1 && args[0] == "--replays")
        {
            return HeadlessReplays() ? 0 : 1;
        }

        var scenes = new[] { BenchScene.Pyramid(), BenchScene.Tumbler(), BenchScene.EggsAndTower() };
        bool allMet = true;
        Console.WriteLine($"{"scene",-31} {"raw steps/s",11} {"layer steps/s",13} {"time ratio",10} {"awake",9} {"settled ratio",13} {"B/step moving raw/layer",24} {"B/step settled raw/layer",25} {"reports raw/layer",18}");
        foreach (var scene in scenes)
        {
            // Warm the JIT on both paths, then time raw and layer in pairs, each pair's order
            // swapped, so a busy spell on the machine lands on both sides of a ratio.
            RawAetherRunner.Run(scene);
            EngineRunner.Run(scene);
            var raws = new List<BenchResult>();
            var layers = new List<BenchResult>();
            var ratios = new List<double>();
            var settledRatios = new List<double>();
            for (int pair = 0; pair < Pairs; pair++)
            {
                var (raw, layer) = pair % 2 == 0
                    ? (RawAetherRunner.Run(scene), EngineRunner.Run(scene))
                    : Swap(EngineRunner.Run(scene), RawAetherRunner.Run(scene));
                raws.Add(raw);
                layers.Add(layer);
                ratios.Add(raw.StepsPerSecond / layer.StepsPerSecond);
                settledRatios.Add(raw.SettledStepsPerSecond / layer.SettledStepsPerSecond);
            }

            double ratio = Median(ratios);
            var lastRaw = raws[^1];
            var lastLayer = layers[^1];
            bool met = ratio <= MaxOverhead && (!scene.ExpectNoAllocation || lastLayer.SteadyBytesPerStep == 0);
            allMet &= met;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene.Name,-31} {Median(raws.Select(r => r.StepsPerSecond)),11:F0} {Median(layers.Select(r => r.StepsPerSecond)),13:F0} {ratio,9:F2}x {Median(raws.Select(r => r.AwakeShare)) * 100,7:F0} % {Median(settledRatios),12:F2}x {lastRaw.ActiveBytesPerStep,11:F1} /{lastLayer.ActiveBytesPerStep,11:F1} {lastRaw.SteadyBytesPerStep,12:F1} /{lastLayer.SteadyBytesPerStep,11:F1} {lastRaw.Reports,8} /{lastLayer.Reports,8}  {(met ? "ok" : "MISSED")}"));
        }

        Console.WriteLine($"targets: layer step time <= {MaxOverhead}x raw on each scene (median of {Pairs} interleaved pairs, {ThreadClock.Kind}); 0 B/step once the pyramid and tumbler have settled.");
        Console.WriteLine("awake: the share of moving bodies awake while the steps were timed; settled ratio: layer/raw step time once the scene has come to rest (what sleeping bodies cost the layer).");
        Console.WriteLine("Layer reports count both objects of a pair; raw counts Aether's begin-contact calls.");
        allMet &= HeadlessReplays();
        allMet &= ThemeAllocations.Run();
        return allMet ? 0 : 1;
    }

    /// <summary>Each level replayed headless in a fresh process; false when a target is missed.</summary>
    private static bool HeadlessReplays()
    {
        const double MinSpeedUp = 100;
        bool met = true;
        Console.WriteLine();
        Console.WriteLine($"{"headless replay (x real time)",-22} {"first",6} {"its simulation",15} {"per core",9} {"steady",7} {"per core",9} {"B/frame standing",17} {"settled",8}");
        // Two levels of each place that ships (ten levels a place): the meadow's first, its lesson
        // and its two chains, then the first and a middle level of each later place.
        int[] levels = [.. new[] { 1, 6, 7, 8, 11, 14, 21, 25, 31, 35 }.Where(n => File.Exists(Path.Combine(LevelScene.LevelsFolder, $"level-{n}.json")))];
        var perPlace = new List<(string Place, double First, double Steady)>();
        foreach (int level in levels)
        {
            string place = ThemeCatalog.ForLevel(level).Name;
            if (HeadlessReplay.Measure(level) is not { } f)
            {
                Console.WriteLine($"level {level} ({place}): the replay failed");
                met = false;
                continue;
            }

            bool ok = f["firstSimulationPerCore"] >= MinSpeedUp;
            met &= ok;
            perPlace.Add((place, f["firstSimulationPerCore"], f["steadyPerCore"]));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{$"level {level} ({place})",-22} {f["first"],6:F0} {f["firstSimulation"],15:F0} {f["firstSimulationPerCore"],9:F0} {f["steady"],7:F0} {f["steadyPerCore"],9:F0} {f["steadyBytes"],17:F0} {f["settledBytes"],8:F1}  {(ok ? "ok" : "MISSED")}"));
        }

        Console.WriteLine();
        Console.WriteLine($"{"per place, per core",-22} {"first: slowest",15} {"median",7} {"steady: slowest",16}");
        foreach (var group in perPlace.GroupBy(p => p.Place))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{group.Key,-22} {group.Min(p => p.First),15:F0} {Median(group.Select(p => p.First)),7:F0} {group.Min(p => p.Steady),16:F0}"));
        }

        Console.WriteLine($"targets: the first replay's simulation in a fresh process >= {MinSpeedUp}x real time on one core (per core: simulated time over the process's CPU time, every thread); steady: the same replay after {HeadlessReplay.SteadyReplays} more in the process; first: with the level's build; B/frame is the whole game's (engine and game code) before the first shot, over its first 10 s and over 10 s after 30 s standing.");
        return met;
    }

    private static (BenchResult Raw, BenchResult Layer) Swap(BenchResult layer, BenchResult raw) => (raw, layer);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
