using System.Globalization;

namespace Coopstrike.Bench;

/// <summary>
/// Runs each physics scene through raw Aether and through the engine layer, side by side, and
/// prints steps per second, their ratio and bytes allocated per step. Run in Release.
/// </summary>
public static class Program
{
    private const double MaxOverhead = 1.25;

    public static int Main()
    {
        var scenes = new[] { BenchScene.Pyramid(), BenchScene.Tumbler(), BenchScene.EggsAndTower() };
        bool allMet = true;
        Console.WriteLine($"{"scene",-31} {"raw steps/s",11} {"layer steps/s",13} {"time ratio",10} {"B/step moving raw/layer",24} {"B/step settled raw/layer",25} {"reports raw/layer",18}");
        foreach (var scene in scenes)
        {
            // Warm the JIT on both paths, then keep the best of three runs each.
            RawAetherRunner.Run(scene);
            EngineRunner.Run(scene);
            var raw = Best(() => RawAetherRunner.Run(scene));
            var layer = Best(() => EngineRunner.Run(scene));
            double ratio = raw.StepsPerSecond / layer.StepsPerSecond;
            bool met = ratio <= MaxOverhead && (!scene.ExpectNoAllocation || layer.SteadyBytesPerStep == 0);
            allMet &= met;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene.Name,-31} {raw.StepsPerSecond,11:F0} {layer.StepsPerSecond,13:F0} {ratio,9:F2}x {raw.ActiveBytesPerStep,11:F1} /{layer.ActiveBytesPerStep,11:F1} {raw.SteadyBytesPerStep,12:F1} /{layer.SteadyBytesPerStep,11:F1} {raw.Reports,8} /{layer.Reports,8}  {(met ? "ok" : "MISSED")}"));
        }

        Console.WriteLine($"targets: layer step time <= {MaxOverhead}x raw on each scene; 0 B/step once the pyramid and tumbler have settled.");
        Console.WriteLine("Layer reports count both objects of a pair; raw counts Aether's begin-contact calls.");
        return allMet ? 0 : 1;
    }

    private static BenchResult Best(Func<BenchResult> run)
    {
        var best = run();
        for (int i = 0; i < 2; i++)
        {
            var next = run();
            if (next.StepsPerSecond > best.StepsPerSecond)
            {
                best = next;
            }
        }

        return best;
    }
}
