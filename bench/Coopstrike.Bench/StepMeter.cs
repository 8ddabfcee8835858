using System.Diagnostics;

namespace Coopstrike.Bench;

/// <summary>Times a scene's active steps and counts the bytes allocated then and once it has settled.</summary>
public static class StepMeter
{
    /// <summary>Steps before the settled window starts: long enough for every scene to come to rest.</summary>
    private const int SettleSteps = 2400;

    private const int SteadySteps = 1200;

    /// <summary>Runs <paramref name="step"/> (given the step number) through the scene's windows.</summary>
    public static (double StepsPerSecond, double ActiveBytesPerStep, double SteadyBytesPerStep) Measure(BenchScene scene, Action<int> step)
    {
        int n = 0;
        for (; n < scene.WarmupSteps; n++)
        {
            step(n);
        }

        var clock = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        for (int end = n + scene.MeasuredSteps; n < end; n++)
        {
            step(n);
        }

        clock.Stop();
        long activeBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        for (; n < SettleSteps; n++)
        {
            step(n);
        }

        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int end = n + SteadySteps; n < end; n++)
        {
            step(n);
        }

        long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (scene.MeasuredSteps / clock.Elapsed.TotalSeconds, (double)activeBytes / scene.MeasuredSteps, (double)steadyBytes / SteadySteps);
    }
}
