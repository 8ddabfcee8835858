/*
 * Pins down when sequences, which are iterators started on a behaviour, go on after each kind of
 * wait, and what ends them. StartSequence runs the iterator up to its first yield at once; after
 * that, GameHost.RunFrame moves it on. The tests therefore compare exact frame or tick counts,
 * with the tick made on starting included. The expected numbers rest on a frame of a sixtieth of a
 * second, so one second is 60 frames.
 */
using System.Collections;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Platform;

public sealed class SequenceTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Runner _runner;

    public SequenceTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, float, int?> WaitCases => new()
    {
        // kind, time scale, frame at which the sequence goes on (null: never within 200 frames)
        { "seconds", 1f, 60 },
        { "seconds", 0f, null },
        { "realtime", 1f, 60 },
        { "realtime", 0f, 60 },
        { "nextframe", 1f, 1 },
        { "nextframe", 0f, 1 },
        { "endofframe", 1f, 1 },
        { "endofframe", 0f, 1 },
        { "physics", 1f, 1 },
        { "physics", 0f, null },
        { "until", 1f, 5 },
        { "until", 0f, 5 },
        { "nested", 1f, 30 },
        { "nested", 0f, null },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Each_wait_kind_honours_the_time_scale(string kind, float timeScale, int? expectedFrame)
    {
        Time.TimeScale = timeScale;
        int start = Time.FrameCount;
        // Stays null if the body does not get past its wait, which is what a null expectation asks
        // for.
        int? doneAt = null;
        IEnumerator Body()
        {
            switch (kind)
            {
                case "seconds": yield return new WaitForSeconds(1f); break;
                case "realtime": yield return new WaitForSecondsRealtime(1f); break;
                case "nextframe": yield return null; break;
                case "endofframe": yield return new WaitForEndOfFrame(); break;
                case "physics": yield return new WaitForPhysicsStep(); break;
                case "until": yield return new WaitUntil(() => Time.FrameCount - start >= 5); break;
                // A yielded iterator runs to its end first: two quarter seconds make 15 + 15 = 30
                // frames, and with a time scale of 0 it does not end.
                case "nested": yield return Inner(); break;
            }

            doneAt = Time.FrameCount - start;
        }

        static IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.25f);
            yield return new WaitForSeconds(0.25f);
        }

        _runner.StartSequence(Body());
        // 200 frames is well beyond the longest finite case of 60, so a wait still pending by then
        // counts as never ending.
        for (int i = 0; i < 200 && doneAt is null; i++)
        {
            _host.RunFrame();
        }

        Assert.Equal(expectedFrame, doneAt);
    }

    [Fact]
    public void Sequences_stop_by_handle_name_all_and_with_their_object()
    {
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var byHandle = _runner.StartSequence(Tick());
        _runner.StartSequence(Tick(), "named");
        _host.RunFrame();
        // Two sequences tick once on starting and once in the frame: 2 + 2 = 4.
        Assert.Equal(4, ticks);

        _runner.StopSequence(byHandle);
        Assert.False(byHandle.IsRunning);
        _host.RunFrame();
        Assert.Equal(5, ticks);

        _runner.StopSequence("named");
        _host.RunFrame();
        Assert.Equal(5, ticks);

        _runner.StartSequence(Tick());
        _runner.StartSequence(Tick());
        _runner.StopAllSequences();
        _host.RunFrame();
        // Both new ones tick on starting, 5 + 2 = 7, and are stopped before the frame could add
        // more.
        Assert.Equal(7, ticks);

        _runner.StartSequence(Tick());
        _runner.GameObject.SetActive(false);
        _runner.GameObject.SetActive(true);
        _host.RunFrame();
        // The one new tick is from starting; making the object active again does not revive what
        // deactivating it stopped.
        Assert.Equal(8, ticks);

        _runner.StartSequence(Tick());
        GameObject.Destroy(_runner.GameObject);
        _host.RunFrames(2);
        // Starting gives 9. After Destroy the sequence still ticks once, giving 10, and the other
        // frame adds nothing.
        Assert.Equal(10, ticks);
    }

    [Fact]
    public void Disabling_only_the_behaviour_keeps_its_sequences_running()
    {
        int ticks = 0;
        IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        _runner.StartSequence(Tick());
        _runner.Enabled = false;
        _host.RunFrames(3);
        // One tick on starting and three in the frames; deactivating the whole object, by
        // contrast, ends its sequences.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_sequence_can_wait_for_another()
    {
        var order = new List<string>();
        IEnumerator First()
        {
            yield return new WaitForSeconds(0.5f);
            order.Add("first");
        }

        IEnumerator Second(Sequence other)
        {
            yield return other;
            order.Add("second");
        }

        var first = _runner.StartSequence(First());
        _runner.StartSequence(Second(first));
        // Half a second takes 30 frames; 40 leave room for the second to notice that the first has
        // ended.
        _host.RunFrames(40);
        Assert.Equal(["first", "second"], order);
    }

    private sealed class Runner : Behaviour
    {
    }
}
