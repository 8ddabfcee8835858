/*
 * Tests that RunUntil stops on the frame where its condition first holds, and that it throws once
 * the allowed frames are used up.
 */
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Platform;

public sealed class HostWaitTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    public void A_wait_that_is_met_returns_on_the_frame_it_holds(int frames)
    {
        // With 0 the condition already holds, so no frame may run. With 30 it comes true on the
        // last allowed frame, so it must be checked again after that frame.
        _host.RunUntil(() => Time.FrameCount >= frames, maxFrames: 30);

        Assert.Equal(frames, Time.FrameCount);
    }

    [Theory]
    [InlineData(null, "Time.FrameCount < 0")]
    [InlineData("the fox to fall", "the fox to fall")]
    public void A_wait_that_times_out_fails_and_says_what_it_waited_for(string? awaited, string named)
    {
        // Without a description the message quotes the source text of the condition, so rewording
        // this lambda breaks the null case.
        var timeout = Assert.Throws<TimeoutException>(() => _host.RunUntil(() => Time.FrameCount < 0, maxFrames: 12, awaited: awaited));

        Assert.Contains(named, timeout.Message, StringComparison.Ordinal);
        Assert.Contains("12 frames", timeout.Message, StringComparison.Ordinal);
        Assert.Equal(12, Time.FrameCount);
    }
}
