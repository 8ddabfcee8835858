using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Storage;

/// <summary>
/// Writes a file off the game's thread. Each change hands in a write of the whole content as it
/// is at that moment (the copy is taken on the game's thread, before <see cref="Queue"/>); one
/// write runs at a time, in the order they were handed in, and a write that is already followed
/// by a newer one is skipped, since the newer one holds everything it held. So the file never goes
/// back to an older state, and a frame never waits for the disk.
/// <para>
/// <see cref="Flush"/> waits for every write handed in so far. The writers with work left are
/// flushed when the process exits normally (the end of <c>Main</c>, <see cref="Environment.Exit"/>);
/// a termination signal ends the process without that, so a host calls <see cref="FlushAll"/> on one.
/// </para>
/// </summary>
public sealed class WriteBehind
{
    /// <summary>Writers with writes not yet done; the exit flush waits for each of them.</summary>
    private static readonly HashSet<WriteBehind> Busy = [];

    private readonly object _gate = new();
    private Func<bool>? _pending;
    private long _queued;
    private long _finished;
    private bool _running;
    private bool _lastWritten = true;

    static WriteBehind() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushAll();

    /// <summary>Hands in a write of the content as it is now (false when it could not write; it logs why); returns at once.</summary>
    public void Queue(Func<bool> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        lock (_gate)
        {
            _pending = write;
            _queued++;
            if (_running)
            {
                return;
            }

            _running = true;
        }

        lock (Busy)
        {
            Busy.Add(this);
        }

        ThreadPool.UnsafeQueueUserWorkItem(static w => w.WriteUntilDone(), this, preferLocal: false);
    }

    /// <summary>Waits until every write handed in so far is done (or has failed); false when the last one failed.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            long wanted = _queued;
            while (_finished < wanted)
            {
                Monitor.Wait(_gate);
            }

            return _lastWritten;
        }
    }

    /// <summary>Waits for the writes of every writer in the process: for a host that is about to end.</summary>
    public static void FlushAll()
    {
        WriteBehind[] busy;
        lock (Busy)
        {
            busy = [.. Busy];
        }

        foreach (var writer in busy)
        {
            writer.Flush();
        }
    }

    private void WriteUntilDone()
    {
        while (true)
        {
            Func<bool> write;
            long taken;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _running = false;
                    lock (Busy)
                    {
                        Busy.Remove(this);
                    }

                    return;
                }

                write = _pending;
                taken = _queued;
                _pending = null;
            }

            bool written;
            try
            {
                written = write();
            }
            catch (Exception e)
            {
                // Nothing may stop the writer: a flush waiting on it would wait for ever.
                Log.Error($"Writing a file behind the game failed: {e}");
                written = false;
            }

            lock (_gate)
            {
                _finished = taken;
                _lastWritten = written;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
