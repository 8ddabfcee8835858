namespace Coopstrike.Bench;

/// <summary>Times a scene's active steps and its steps once it has settled (on <see cref="ThreadClock"/>), and counts the bytes allocated in both.</summary>
public static class StepMeter
{
    /// <summary>Steps before the settled window starts: long enough for every scene to come to rest.</summary>
    private const int SettleSteps = 2400;

    private const int SteadySteps = 1200;

    /// <summary>
    /// Runs <paramref name="step"/> (given the step number) through the scene's windows. When
    /// <paramref name="awakeShare"/> is given it is read after each timed step (outside the clock):
    /// the share of moving bodies awake then, averaged over the timed window.
    /// </summary>
    public static (double StepsPerSecond, double ActiveBytesPerStep, double SteadyBytesPerStep, double AwakeShare, double SettledStepsPerSecond) Measure(BenchScene scene, Action<int> step, Func<double>? awakeShare = null)
    {
        int n = 0;
        for (; n < scene.WarmupSteps; n++)
        {
            step(n);
        }

        double timed = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double awake = 0;
        for (int end = n + scene.MeasuredSteps; n < end; n++)
        {
            double started = ThreadClock.Now();
            step(n);
            timed += ThreadClock.Now() - started;
            awake += awakeShare?.Invoke() ?? 0;
        }

        long activeBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        for (; n < SettleSteps; n++)
        {
            step(n);
        }

        bytes = GC.GetAllocatedBytesForCurrentThread();
        double settledStart = ThreadClock.Now();
        for (int end = n + SteadySteps; n < end; n++)
        {
            step(n);
        }

        double settledSeconds = ThreadClock.Now() - settledStart;
        long steadyBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (scene.MeasuredSteps / timed, (double)activeBytes / scene.MeasuredSteps, (double)steadyBytes / SteadySteps, awake / scene.MeasuredSteps, SteadySteps / settledSeconds);
    }
}
