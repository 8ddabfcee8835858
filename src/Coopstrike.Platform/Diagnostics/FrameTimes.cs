namespace Coopstrike.Platform.Diagnostics;

/// <summary>Frame timings collected over a run, summarised as the median and 99th percentile.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _update = [];
    private readonly List<double> _draw = [];
    private readonly List<FrameStall> _stalls = [];

    public int Count => _update.Count;

    /// <summary>Adds one frame's update and draw time in milliseconds, and what else happened in it.</summary>
    public void Add(double updateMs, double drawMs, FrameStall stall = default)
    {
        _update.Add(updateMs);
        _draw.Add(drawMs);
        _stalls.Add(stall);
    }

    public double UpdateMedian => Percentile(_update, 0.5);

    public double UpdateP99 => Percentile(_update, 0.99);

    public double DrawMedian => Percentile(_draw, 0.5);

    public double DrawP99 => Percentile(_draw, 0.99);

    /// <summary>Update and draw together, per frame.</summary>
    public double TotalMedian => Percentile(Totals(), 0.5);

    public double TotalP99 => Percentile(Totals(), 0.99);

    /// <summary>The slowest update+draw after the first frame (which loads the scene), 0 with fewer than two frames.</summary>
    public double TotalWorstAfterFirst => Count < 2 ? 0 : Totals()[WorstFrameAfterFirst - 1];

    /// <summary>Which frame (1 = the first) was the slowest after the first; 0 with fewer than two frames.</summary>
    public int WorstFrameAfterFirst
    {
        get
        {
            var totals = Totals();
            int worst = 1;
            for (int i = 2; i < totals.Count; i++)
            {
                if (totals[i] > totals[worst])
                {
                    worst = i;
                }
            }

            return totals.Count < 2 ? 0 : worst + 1;
        }
    }

    /// <summary>The value at or below which the given share of samples lie (nearest rank); 0 when empty.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.Order().ToArray();
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Report() =>
        FormattableString.Invariant(
            $"frames {Count}: update median {UpdateMedian:F2} ms, p99 {UpdateP99:F2} ms; draw median {DrawMedian:F2} ms, p99 {DrawP99:F2} ms; update+draw median {TotalMedian:F2} ms, p99 {TotalP99:F2} ms, worst after the first {TotalWorstAfterFirst:F2} ms (frame {WorstFrameAfterFirst})");

    /// <summary>
    /// The slowest frames after the first, slowest first, each with its update and draw time and
    /// what else happened in it, and how many frames took more than three times the median: where
    /// to look for hitches.
    /// </summary>
    public string SlowestReport(int count = 5)
    {
        var totals = Totals();
        double median = TotalMedian;
        var slowest = Enumerable.Range(1, Math.Max(0, totals.Count - 1)).OrderByDescending(i => totals[i]).Take(count).Select(i =>
        {
            var s = _stalls[i];
            return FormattableString.Invariant($"{totals[i]:F1} ms (frame {i + 1}: update {_update[i]:F1}, draw {_draw[i]:F1} ms; GC {s.GcPauseMs:F1} ms in {s.Collections} collections, {s.MethodsCompiled} methods compiled)");
        });
        int over = totals.Skip(1).Count(t => t > 3 * median);
        return FormattableString.Invariant($"frames over 3x the median after the first: {over}; slowest: {string.Join(", ", slowest)}");
    }

    private List<double> Totals() => _update.Zip(_draw, static (u, d) => u + d).ToList();
}
