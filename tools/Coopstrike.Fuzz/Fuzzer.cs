using System.Diagnostics;

namespace Coopstrike.Fuzz;

/// <summary>
/// Feeds seeded mutants of one kind of data to its reader. Mutant n of a seed is always the same,
/// so a fault is reproduced by its number. The mutants run on a thread of their own with a small
/// stack (as the game's loader threads have): a reader that recurses too deep fails here first,
/// and a run that outlasts its deadline is reported unfinished rather than waited for.
/// </summary>
public static class Fuzzer
{
    private const int StackBytes = 1 << 20;

    public static FuzzReport Run(IFuzzTarget target, int mutants, int seed, TimeSpan deadline)
    {
        var report = new FuzzReport(target.Kind);
        int current = -1;
        var worker = new Thread(() =>
        {
            for (int n = 0; n < mutants; n++)
            {
                Volatile.Write(ref current, n);
                RunOne(target, n, seed, report);
            }
        }, StackBytes) { IsBackground = true, Name = $"fuzz {target.Kind}" };
        worker.Start();
        if (!worker.Join(deadline))
        {
            int stuck = Volatile.Read(ref current);
            lock (report)
            {
                report.Unfinished = true;
                report.Hangs.Add(new FuzzFault(target.Kind, stuck, "?", "hang", $"still running at the {deadline.TotalSeconds:0} s deadline"));
            }
        }

        return report;
    }

    private static void RunOne(IFuzzTarget target, int n, int seed, FuzzReport report)
    {
        // Not string.GetHashCode or HashCode: those change from run to run.
        int salt = target.Kind.Aggregate(17, (h, c) => unchecked((h * 31) + c));
        var random = new Random(unchecked((seed * 1_000_003) + (n * 7919) + salt));
        var sample = target.Samples[random.Next(target.Samples.Count)];
        string mutant = target.Mutate(sample, random);
        var watch = Stopwatch.StartNew();
        FuzzVerdict? verdict = null;
        Exception? crash = null;
        try
        {
            verdict = target.Run(sample, mutant);
        }
        catch (Exception ex)
        {
            crash = ex;
        }

        double ms = watch.Elapsed.TotalMilliseconds;
        lock (report)
        {
            report.Mutants++;
            report.SlowestMs = Math.Max(report.SlowestMs, ms);
            if (crash is not null)
            {
                report.Crashes.Add(new FuzzFault(target.Kind, n, sample.Name, crash.GetType().Name, Flat(crash)));
                return;
            }

            if (verdict!.Accepted)
            {
                report.Accepted++;
            }

            if (ms > target.Bound.TotalMilliseconds)
            {
                report.Hangs.Add(new FuzzFault(target.Kind, n, sample.Name, "hang", $"{ms:0} ms, over the {target.Bound.TotalMilliseconds:0} ms bound"));
            }

            foreach (string bad in verdict.BadErrors)
            {
                report.BadErrors.Add(new FuzzFault(target.Kind, n, sample.Name, "bad error", bad));
            }
        }
    }

    private static string Flat(Exception ex)
    {
        string where = ex.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains("Coopstrike", StringComparison.Ordinal))?.Trim() ?? "";
        return $"{ex.Message} {where}";
    }
}
