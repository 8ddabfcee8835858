using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Coopstrike.Bench;

/// <summary>
/// The CPU time the calling thread has run, where the system tells it (Linux), else the wall clock:
/// on a shared, busy machine a step's wall time also counts the time other processes had the core.
/// </summary>
public static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    private static readonly bool OnCpu = OperatingSystem.IsLinux();

    public static string Kind => OnCpu ? "thread CPU time" : "wall time";

    /// <summary>Seconds on a clock that only moves while this thread runs (on Linux).</summary>
    public static double Now()
    {
        if (OnCpu && GetTime(ThreadCpuTime, out var t) == 0)
        {
            return t.Seconds + (t.Nanoseconds * 1e-9);
        }

        return Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
