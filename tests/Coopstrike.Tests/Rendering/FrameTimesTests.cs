/*
 * Checks the frame-time statistics: percentiles, medians, the worst frame and the report of the
 * slowest ones. Each test feeds a fresh FrameTimes one Add per frame, update time first and draw
 * time second, then reads the properties or the report text. Frames are numbered from 1 in the
 * order added.
 */
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Tests.Rendering;

public sealed class FrameTimesTests
{
    /// <summary>
    /// The rank is the share times the count, rounded up: 0.5 of four samples is rank 2, so sorted
    /// 1, 2, 3, 4 gives 2. No samples give 0.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0.5, 0)]
    [InlineData(new double[] { 7 }, 0.99, 7)]
    [InlineData(new double[] { 5, 1, 3 }, 0.5, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0.5, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 0.99, 100)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 0.9, 9)]
    public void Percentile_is_the_nearest_rank(double[] samples, double share, double expected) =>
        Assert.Equal(expected, FrameTimes.Percentile(samples, share));

    [Fact]
    public void Totals_add_update_and_draw_per_frame()
    {
        // Totals are 11, 11 and 4, so their median is 11. Adding the separate medians, 2 and 2,
        // would wrongly give 4.
        var times = new FrameTimes();
        times.Add(1, 10);
        times.Add(10, 1);
        times.Add(2, 2);
        Assert.Equal(11, times.TotalMedian);
        Assert.Equal(2, times.UpdateMedian);
        Assert.Contains("update+draw median 11.00 ms", times.Report(), StringComparison.Ordinal);
    }

    [Fact]
    public void Worst_frame_leaves_out_the_loading_frame()
    {
        var times = new FrameTimes();
        times.Add(300, 200);
        times.Add(1, 2);
        times.Add(4, 5);
        times.Add(2, 1);
        Assert.Equal(9, times.TotalWorstAfterFirst);
        Assert.Equal(3, times.WorstFrameAfterFirst);
        Assert.Contains("worst after the first 9.00 ms (frame 3)", times.Report(), StringComparison.Ordinal);
    }

    [Fact]
    public void Slowest_frames_after_the_first_are_named_with_what_stalled_them_and_counted_over_three_medians()
    {
        var times = new FrameTimes();
        times.Add(300, 200, new FrameStall(50, 3, 900));
        // The loading frame is frame 1, so 9 ms is frame 5 and 7 ms frame 7. The median is 2, and
        // those two exceed 6 ms.
        foreach (double ms in new double[] { 2, 2, 2, 9, 2, 7, 2 })
        {
            times.Add(ms == 9 ? 1.5 : 0, ms == 9 ? 7.5 : ms, ms == 9 ? new FrameStall(6.5, 1, 4) : default);
        }

        string report = times.SlowestReport(count: 2);
        Assert.StartsWith("frames over 3x the median after the first: 2; slowest: 9.0 ms (frame 5: update 1.5, draw 7.5 ms; GC 6.5 ms in 1 collections, 4 methods compiled), 7.0 ms (frame 7:", report, StringComparison.Ordinal);
        Assert.DoesNotContain("500", report, StringComparison.Ordinal);
    }
}
