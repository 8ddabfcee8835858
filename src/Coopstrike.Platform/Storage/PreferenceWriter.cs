using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Storage;

/// <summary>
/// Writes a store's values to its file off the game's thread. Each change hands in a copy of all
/// the values (taken on the game's thread, so it is exactly the state after that change); one
/// write runs at a time, in the order the copies were taken, and a copy that is already followed
/// by a newer one is skipped, since the newer one holds everything it held. A write is the store's
/// own atomic replace, so the file is always one whole state, never older than the last one written.
/// <para>
/// <see cref="Flush"/> waits for every copy handed in so far. The writers with work left are also
/// flushed when the process exits normally (the end of <c>Main</c>, <see cref="Environment.Exit"/>),
/// so a change made just before the game ends reaches the disk. A termination signal ends the
/// process without that: the host flushes the store it uses on one.
/// </para>
/// </summary>
internal sealed class PreferenceWriter
{
    /// <summary>Writers with copies not yet written; the exit flush waits for each of them.</summary>
    private static readonly HashSet<PreferenceWriter> Busy = [];

    private readonly Func<IReadOnlyDictionary<string, PreferenceValue>, bool> _write;
    private readonly object _gate = new();
    private Dictionary<string, PreferenceValue>? _pending;
    private long _queued;
    private long _finished;
    private bool _running;
    private bool _lastWritten = true;

    static PreferenceWriter() => AppDomain.CurrentDomain.ProcessExit += static (_, _) => FlushAll();

    /// <param name="write">Writes one copy to the file; false when it could not (it has logged why).</param>
    public PreferenceWriter(Func<IReadOnlyDictionary<string, PreferenceValue>, bool> write) => _write = write;

    /// <summary>Hands in the values as they are now; returns at once.</summary>
    public void Queue(Dictionary<string, PreferenceValue> values)
    {
        lock (_gate)
        {
            _pending = values;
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

    /// <summary>Waits until every copy handed in so far is written (or has failed); false when the last write failed.</summary>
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

    private static void FlushAll()
    {
        PreferenceWriter[] busy;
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
            Dictionary<string, PreferenceValue> values;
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

                values = _pending;
                taken = _queued;
                _pending = null;
            }

            bool written;
            try
            {
                written = _write(values);
            }
            catch (Exception e)
            {
                // Nothing may stop the writer: a flush waiting on it would wait for ever.
                Log.Error($"Writing the preferences failed: {e}");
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
