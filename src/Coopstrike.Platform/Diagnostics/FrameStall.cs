namespace Coopstrike.Platform.Diagnostics;

/// <summary>
/// What else happened in a frame that may have held it up: the time the garbage collector paused
/// the game, how many collections ran, and how many methods were compiled (the first call of a
/// method, or a hot one compiled again optimised, on a background thread that competes for the CPU).
/// </summary>
public readonly record struct FrameStall(double GcPauseMs, int Collections, long MethodsCompiled)
{
    /// <summary>The process's running totals now; the difference of two readings is one frame's share.</summary>
    public static FrameStall Now() =>
        new(GC.GetTotalPauseDuration().TotalMilliseconds, GC.CollectionCount(0), System.Runtime.JitInfo.GetCompiledMethodCount());

    public static FrameStall operator -(FrameStall a, FrameStall b) =>
        new(a.GcPauseMs - b.GcPauseMs, a.Collections - b.Collections, a.MethodsCompiled - b.MethodsCompiled);
}
