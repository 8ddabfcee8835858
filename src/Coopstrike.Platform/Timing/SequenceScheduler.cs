using System.Collections;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Timing;

/// <summary>Keeps every running timed sequence and resumes each in its phase of the frame.</summary>
public sealed class SequenceScheduler
{
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _snapshot = [];

    internal bool CatchFaults { get; set; } = true;

    public int Count => _running.Count;

    /// <summary>Starts a sequence (owner may be null for world-level delays) and runs it to its first wait.</summary>
    public Sequence Start(Behaviour? owner, IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine, name);
        sequence.Advance(this);
        if (sequence.IsRunning)
        {
            _running.Add(sequence);
        }

        return sequence;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner && s.Name == name)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Stops every sequence in the world (a scene switch stops those of the old scene through their owners).</summary>
    public void StopEverything()
    {
        foreach (var s in _running)
        {
            s.Stop();
        }

        _running.Clear();
    }

    internal void Resume(WaitPhase phase)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var s in _snapshot)
        {
            if (s.Ready(phase))
            {
                s.Advance(this);
            }
        }

        _running.RemoveAll(s => !s.IsRunning);
    }
}
