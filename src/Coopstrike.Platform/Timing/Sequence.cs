using System.Collections;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Timing;

/// <summary>
/// A running timed sequence: a routine that goes on across frames, pausing at each wait it
/// yields. The value returned by <see cref="Behaviour.StartSequence(IEnumerator, string)"/> is the
/// handle to stop it.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Behaviour? owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name ?? routine.GetType().Name;
        _stack.Push(routine);
    }

    public Behaviour? Owner { get; }

    public string Name { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal Wait? CurrentWait { get; private set; }

    internal Sequence? AwaitedSequence { get; private set; }

    /// <summary>The frame the current wait began in; frame-phase waits are not looked at before the next frame.</summary>
    internal int WaitFrame { get; private set; }

    internal WaitPhase Phase => CurrentWait?.Phase ?? WaitPhase.Frame;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        CurrentWait = null;
        AwaitedSequence = null;
    }

    /// <summary>Whether the sequence may be resumed now, in the given phase.</summary>
    internal bool Ready(WaitPhase phase)
    {
        if (!IsRunning || Phase != phase)
        {
            return false;
        }

        if (phase == WaitPhase.Frame && WaitFrame >= Time.FrameCount)
        {
            return false;
        }

        if (AwaitedSequence is not null)
        {
            return !AwaitedSequence.IsRunning;
        }

        return CurrentWait?.IsDone() ?? true;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(SequenceScheduler scheduler)
    {
        CurrentWait = null;
        AwaitedSequence = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex) when (scheduler.CatchFaults)
            {
                Diagnostics.Log.Error($"Sequence '{Name}' on {Owner?.ToString() ?? "the world"} failed: {ex}");
                Stop();
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!more)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    BeginWait(null);
                    return;
                case Wait wait:
                    wait.Begin();
                    BeginWait(wait);
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Sequence other:
                    if (other.IsRunning)
                    {
                        BeginWait(null);
                        AwaitedSequence = other;
                        return;
                    }

                    continue;
                default:
                    BeginWait(null);
                    return;
            }
        }

        IsRunning = false;
    }

    private void BeginWait(Wait? wait)
    {
        CurrentWait = wait;
        WaitFrame = Time.FrameCount;
    }
}
