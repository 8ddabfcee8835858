/*
 * Checks that an Animator calls the operations named by a clip's events at the right time, in the
 * right order and with the right argument. Each test gives the shared animator a small controller,
 * runs the host for a chosen number of frames and reads the calls that EventLog recorded on the
 * same object. Frame times are picked so that events fall inside, between or on the frame ends.
 */
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly LogCapture _logged = new();
    private readonly GameObject _board = new("board");
    private readonly EventLog _log;
    private readonly Animator _animator;

    public AnimationEventTests()
    {
        // Faults are not to be caught by the world, so that an exception in a behaviour can reach
        // the test.
        _host.World.CatchBehaviourFaults = false;
        _log = _board.AddComponent<EventLog>();
        _animator = _board.AddComponent<Animator>();
    }

    public void Dispose()
    {
        _logged.Dispose();
        _host.Dispose();
    }

    // 2.5 s of a 0.6 s wind-up followed by a 1 s loop, played at very different frame rates.
    [Theory]
    [InlineData(0.1f, 25)]
    [InlineData(1f / 120f, 300)]
    [InlineData(0.5f, 5)]
    [InlineData(1.25f, 2)]
    public void Every_frame_rate_fires_the_same_events_in_the_same_order(float frameTime, int frames)
    {
        var c = new AnimatorController("story");
        c.AddState("Wind", new AnimationClip("wind").AddEvent(0f, "WindStart").AddEvent(0.6f, "WindEnd"));
        c.AddState("Loop", LoopClip());
        // The wind clip sets no Length, so its last event at 0.6 s decides where it exits.
        c.AddTransition("Wind", "Loop").AtExitTime();
        _animator.Controller = c;
        _host.FrameTime = frameTime;
        _host.RunFrames(frames);

        // The loop starts at 0.6 s and again at 1.6 s. At 2.5 s the second pass stands at 0.9,
        // past B but short of End. With 1.25 s frames the first frame alone crosses the state
        // change and must still fire in order.
        Assert.Equal(["WindStart", "WindEnd", "Start", "A", "B", "End", "Start", "A", "B"], _log.Calls);
    }

    [Fact]
    public void Event_fires_in_the_frame_that_crosses_its_time()
    {
        var c = new AnimatorController("one");
        c.AddState("Loop", LoopClip());
        _animator.Controller = c;
        _host.FrameTime = 0.125f;
        _host.RunFrames(9);

        // Events at 0, 0.3, 0.7 and 1 (= 0 of the next pass): frames end at 0.125 s steps.
        Assert.Equal(["Start", "A", "B", "End", "Start"], _log.Calls);
        // A at 0.3 falls in frame 3 (0.375 s), B at 0.7 in frame 6 (0.75 s), and End and the next
        // Start share frame 8 (1 s).
        Assert.Equal([1, 3, 6, 8, 8], _log.Frames);
    }

    [Fact]
    public void Arguments_reach_the_operation_and_a_sequence_operation_is_started()
    {
        var clip = new AnimationClip("splash")
            .AddEvent(0.1f, "PlayMusic", 3)
            .AddEvent(0.1f, "Say", "hello")
            .AddEvent(0.2f, "Volume", 0.5f)
            .AddEvent(0.3f, "_AssignEgg");
        var c = new AnimatorController("splash");
        c.AddState("Play", clip);
        _animator.Controller = c;
        _host.FrameTime = 0.1f;
        _host.RunFrames(4);
        // The two events at 0.1 s fire in the order they were added.
        Assert.Equal(["PlayMusic:3", "Say:hello", "Volume:0.5", "_AssignEgg"], _log.Calls);

        _host.RunFrames(6);
        // The operation runs on over later frames, so its closing entry appears only after more of
        // them.
        Assert.Equal("_AssignEgg done", _log.Calls[^1]);
    }

    [Fact]
    public void Missing_operation_is_reported_once_and_the_rest_still_fire()
    {
        var clip = new AnimationClip("loop", loop: true) { Length = 1f }.AddEvent(0.2f, "NoSuchThing").AddEvent(0.5f, "A");
        var c = new AnimatorController("missing");
        c.AddState("Loop", clip);
        _animator.Controller = c;
        _host.FrameTime = 0.25f;
        _host.RunFrames(12);

        // Twelve frames make three passes. The missing operation comes due in each of them but is
        // warned about once.
        Assert.Equal(["A", "A", "A"], _log.Calls);
        Assert.Single(_logged.Warnings, w => w.Contains("NoSuchThing", StringComparison.Ordinal));
    }

    [Fact]
    public void Held_story_fires_nothing_until_released()
    {
        var c = new AnimatorController("held");
        c.AddState("Loop", LoopClip());
        _animator.Controller = c;
        _host.FrameTime = 0.25f;
        _host.RunFrame();
        _animator.Speed = 0f;
        _host.RunFrames(20);
        Assert.Equal(["Start"], _log.Calls);

        // The held 5 s are not caught up: play goes on from 0.25 to 0.5 and crosses only A.
        _animator.Speed = 1f;
        _host.RunFrame();
        Assert.Equal(["Start", "A"], _log.Calls);
    }

    /// <summary>
    /// End sits on the loop's length and Start at 0, so both fall on the seam, with End first.
    /// </summary>
    private static AnimationClip LoopClip() =>
        new AnimationClip("loop", loop: true) { Length = 1f }
            .AddEvent(0f, "Start")
            .AddEvent(0.3f, "A")
            .AddEvent(0.7f, "B")
            .AddEvent(1f, "End");
}
