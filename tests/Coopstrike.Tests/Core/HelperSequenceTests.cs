/*
 * Checks Helper's timed sequences (moves, shakes, delays and schedules) by starting them and
 * counting frames. One frame stands for 1/60 of a second, so durations turn into frame counts,
 * such as 30 frames for half a second. Most sequences belong to a runner object apart from the one
 * that is moved, which lets a test destroy the moved object while the sequence's owner lives on.
 * Setting Time.TimeScale to 0 separates those that follow game time from those that follow real
 * time.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Core;

/// <summary>The toolbox's timed sequences, run frame by frame at 60 frames a second.</summary>
public sealed class HelperSequenceTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Runner _runner;
    private readonly Transform _moved;

    public HelperSequenceTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _runner = new GameObject("runner").AddComponent<Runner>();
        _moved = new GameObject("moved").Transform;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SmoothMove_goes_in_a_straight_line_lands_exactly_and_then_calls_the_actions_in_order()
    {
        var from = new Vector3(1f, 2f, 0f);
        var to = new Vector3(7f, -1f, 0f);
        var calls = new List<string>();
        var move = _runner.StartSequence(Helper.SmoothMove(_moved, from, to, 1f, [() => calls.Add("first"), () => calls.Add("second")]));
        // No frame has run yet, so starting the sequence already puts the object at its first
        // position.
        Assert.Equal(from, _moved.Position);

        _host.RunFrames(30);
        // Half a second in: half way along the straight line (within a frame's step).
        var path = to - from;
        // Projects the distance covered onto the path, giving the share of the way done. The path
        // is (6, -3, 0) with a squared length of 45; half way, the offset (3, -1.5, 0) gives 22.5
        // / 45 = 0.5.
        float along = Vector3.Dot(_moved.Position - from, path) / path.LengthSquared();
        Assert.InRange(along, 0.5f - (1f / 60f) - 1e-4f, 0.5f + 1e-4f);
        // The projection ignores any sideways drift, so the distance to the matching point on the
        // line is checked too.
        Assert.InRange(Vector3.Distance(_moved.Position, from + (path * along)), 0f, 1e-4f);
        Assert.Empty(calls);

        _host.RunUntil(() => calls.Count > 0, 100);
        Assert.Equal(to, _moved.Position);
        Assert.Equal(["first", "second"], calls);
        // The actions have been called but the sequence is still running; it ends in the next
        // frame, without calling them again.
        Assert.True(move.IsRunning);
        _host.RunFrame();
        Assert.False(move.IsRunning);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void SmoothMove_stands_still_while_time_is_frozen()
    {
        _runner.StartSequence(Helper.SmoothMove(_moved, Vector3.Zero, Vector3.UnitX, 0.5f));
        Time.TimeScale = 0f;
        // Two seconds of frames, four times the length of the move, yet the frozen clock lets none
        // of it count.
        _host.RunFrames(120);
        Assert.Equal(Vector3.Zero, _moved.Position);

        Time.TimeScale = 1f;
        // The move needs about 30 frames from here, which shows that it carries on after the
        // freeze.
        _host.RunFrames(40);
        Assert.Equal(Vector3.UnitX, _moved.Position);
    }

    [Fact]
    public void SmoothMove_of_an_object_destroyed_on_the_way_ends_without_its_actions()
    {
        bool called = false;
        var move = _runner.StartSequence(Helper.SmoothMove(_moved, Vector3.Zero, Vector3.One, 1f, [() => called = true]));
        _host.RunFrames(10);

        // The runner survives, so the move has to end by itself once its object is gone, and it
        // must skip its actions.
        GameObject.Destroy(_moved.GameObject);
        _host.RunFrames(100);

        Assert.False(move.IsRunning);
        Assert.False(called);
    }

    [Fact]
    public void A_paused_shake_leaves_the_object_alone_and_its_clock_standing()
    {
        var home = new Vector3(0f, 0f, 0f);
        Time.TimeScale = 0f;
        // With usePause set, the shake follows game time, so at a time scale of 0 neither its
        // clock nor the object may move.
        var shake = _runner.StartSequence(Helper.Shake(_moved, 0.5f, 1f, Helper.Axis.ALL, usePause: true));

        for (int i = 0; i < 120; i++)
        {
            _host.RunFrame();
            Assert.Equal(home, _moved.Position);
        }

        Time.TimeScale = 1f;
        int moved = 0;
        int frames = 0;
        // The limit of 200 frames keeps a shake that never ends from hanging the test.
        while (shake.IsRunning && frames < 200)
        {
            _host.RunFrame();
            frames++;
            if (_moved.Position != home)
            {
                moved++;
            }
        }

        // The whole half second of shaking is still to come after the pause.
        Assert.InRange(frames, 30, 32);
        // A few frames at home are allowed for, such as the last one, where the object is put
        // back.
        Assert.True(moved >= 25, $"the object moved in only {moved} frames");
        Assert.Equal(home, _moved.Position);
    }

    [Fact]
    public void A_shake_without_pause_counts_real_time_even_when_frozen()
    {
        Time.TimeScale = 0f;
        // Without usePause the frozen time scale is ignored, and the shake still lasts its half
        // second, about 30 frames.
        var shake = _runner.StartSequence(Helper.Shake(_moved, 0.5f, 1f, Helper.Axis.XY, usePause: false));
        int frames = 0;
        while (shake.IsRunning && frames < 200)
        {
            _host.RunFrame();
            frames++;
            Assert.Equal(0f, _moved.Position.Z);
            // The strength of 1 bounds the offset to either side of the starting point.
            Assert.InRange(_moved.Position.X, -1f, 1f);
        }

        Assert.InRange(frames, 30, 32);
        Assert.Equal(Vector3.Zero, _moved.Position);
    }

    [Theory]
    [InlineData(Helper.Axis.X, true, false, false)]
    [InlineData(Helper.Axis.Y, false, true, false)]
    [InlineData(Helper.Axis.Z, false, false, true)]
    [InlineData(Helper.Axis.XZ, true, false, true)]
    [InlineData(Helper.Axis.YZ, false, true, true)]
    [InlineData(Helper.Axis.ALL, true, true, true)]
    public void A_shake_moves_only_the_chosen_axes(Helper.Axis axis, bool x, bool y, bool z)
    {
        var seen = Vector3.Zero;
        _runner.StartSequence(Helper.Shake(_moved, 0.5f, 2f, axis, usePause: true));
        for (int i = 0; i < 40; i++)
        {
            // Keeps the largest offset seen on each axis, whatever its sign. It is read before the
            // frame runs, so an offset applied at the start counts too.
            seen = Vector3.Max(seen, Vector3.Abs(_moved.Position));
            _host.RunFrame();
        }

        // An axis that was not chosen must stay at exactly zero throughout; a chosen one must have
        // moved at least once.
        Assert.Equal((x, y, z), (seen.X > 0f, seen.Y > 0f, seen.Z > 0f));
        Assert.True(seen.X <= 2f && seen.Y <= 2f && seen.Z <= 2f);
    }

    [Fact]
    public void Delayed_actions_wait_scaled_seconds()
    {
        var calls = new List<(string What, int Frame)>();
        // Frames are counted from here, because the frame counter need not be at zero when the
        // test begins.
        int start = Time.FrameCount;
        var handle = Helper.Execute(_runner, () => calls.Add(("execute", Time.FrameCount - start)), 0.5f);
        // Started with no owner, so a delayed call does not depend on an object to carry it.
        World.Current!.Sequences.Start(null, Helper.InvokeInSeconds(1f, () => calls.Add(("invoke", Time.FrameCount - start))));
        _runner.StartSequence(Helper.Schedule(
            [() => calls.Add(("a", Time.FrameCount - start)), () => calls.Add(("b", Time.FrameCount - start))],
            [0.25f, 0.25f]));

        Assert.Equal(_runner, handle.Owner);
        _host.RunFrames(90);

        // The schedule's delays add up: "a" comes after 0.25 s, or 15 frames, and "b" another 0.25
        // s later, at frame 30. "execute" falls on that frame too and comes first in the expected
        // order, having been started earlier.
        Assert.Equal([("a", 15), ("execute", 30), ("b", 30), ("invoke", 60)], calls);
    }

    [Fact]
    public void Schedule_refuses_fewer_delays_than_actions()
    {
        // The error comes from the call itself, before the sequence is started, so a wrong
        // schedule fails where it is written.
        var ex = Assert.Throws<ArgumentException>(() => Helper.Schedule([() => { }, () => { }], [1f]));
        Assert.Contains("2 actions", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stopped_Execute_never_calls_its_action()
    {
        bool called = false;
        var handle = Helper.Execute(_runner, () => called = true, 0.2f);
        handle.Stop();
        // Half a second of frames, well past the 0.2 s delay, so an action that was still pending
        // would have been called.
        _host.RunFrames(30);
        Assert.False(called);
    }

    private sealed class Runner : Behaviour
    {
    }
}
