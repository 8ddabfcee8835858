using System.Globalization;
using Coopstrike.Content.Levels;

namespace Coopstrike.Bench;

/// <summary>
/// Runs each physics scene through raw Aether and through the engine layer in interleaved pairs,
/// timed while the scene is awake, and prints steps per second, their ratio and bytes allocated
/// per step; then replays levels headless in fresh processes, and counts what the ten places'
/// movers allocate per frame (<c>--places</c> runs that alone). Run in Release.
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
        Console.WriteLine($"{"headless replay (x real time)",-31} {"first",8} {"its simulation",15} {"per core",9} {"second",8} {"its simulation",15} {"B/frame standing",17} {"settled",8}");
        // The meadow's levels, and the first level of each later place once it ships (ten levels a place).
        int[] levels = [1, 6, 7, 8, .. new[] { 11, 21, 31 }.Where(n => File.Exists(Path.Combine(LevelScene.LevelsFolder, $"level-{n}.json")))];
        foreach (int level in levels)
        {
            if (HeadlessReplay.Measure(level) is not { } f)
            {
                Console.WriteLine($"level {level}: the replay failed");
                met = false;
                continue;
            }

            bool ok = f["firstSimulation"] >= MinSpeedUp;
            met &= ok;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{$"level {level}",-31} {f["first"],8:F0} {f["firstSimulation"],15:F0} {f["firstSimulationPerCore"],9:F0} {f["second"],8:F0} {f["secondSimulation"],15:F0} {f["steadyBytes"],17:F0} {f["settledBytes"],8:F1}  {(ok ? "ok" : "MISSED")}"));
        }

        Console.WriteLine($"targets: the first replay's simulation in a fresh process >= {MinSpeedUp}x real time (per core: over the process's CPU time, every thread); B/frame is the whole game's (engine and game code) before the first shot, over its first 10 s and over 10 s after 20 s standing.");
        return met;
    }

    private static (BenchResult Raw, BenchResult Layer) Swap(BenchResult layer, BenchResult raw) => (raw, layer);

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
