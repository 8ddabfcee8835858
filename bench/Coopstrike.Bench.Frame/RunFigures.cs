namespace Coopstrike.Bench.Frame;

/// <summary>The figures of one long run, with the CPU per frame its short partner gave.</summary>
public sealed record RunFigures(double Median, double P99, double Worst, double CpuMsPerFrame, double PeakMb, double FirstFrameMs, double FirstInteractiveMs)
{
    public RunFigures(GameRun run, double cpuMsPerFrame)
        : this(run.Median, run.P99, run.Worst, cpuMsPerFrame, run.PeakMb, run.FirstFrameMs, run.FirstInteractiveMs)
    {
    }

    /// <summary>A build that has nothing to run (a level it does not ship): every figure n/a.</summary>
    public static RunFigures Missing { get; } = new(double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);

    /// <summary>Each figure's median over the runs.</summary>
    public static RunFigures MedianOf(List<RunFigures> runs) => new(
        Mid(runs, f => f.Median), Mid(runs, f => f.P99), Mid(runs, f => f.Worst), Mid(runs, f => f.CpuMsPerFrame),
        Mid(runs, f => f.PeakMb), Mid(runs, f => f.FirstFrameMs), Mid(runs, f => f.FirstInteractiveMs));

    private static double Mid(List<RunFigures> runs, Func<RunFigures, double> pick)
    {
        var sorted = runs.Select(pick).Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
