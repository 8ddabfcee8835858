using System.Runtime.InteropServices;

namespace Coopstrike.Desktop.Native;

/// <summary>The few C library calls the host needs: to keep native libraries' own output off the console, and to give the C heap's free pages back.</summary>
internal static partial class LibC
{
    public const int StandardError = 2;
    public const int WriteOnly = 1;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    public static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    public static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    public static partial int Close(int fd);

    /// <summary>Flushes every C stream (null: all of them), so text buffered while silenced goes where it was meant to.</summary>
    [LibraryImport("libc", EntryPoint = "fflush")]
    public static partial int Flush(nint stream);

    /// <summary>Hands the C heap's free pages back to the system (glibc; a C library without the call keeps them).</summary>
    public static void TrimMalloc()
    {
        try
        {
            MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): its heap behaves as it does.
        }
    }

    /// <summary>CPU milliseconds this process has used on every thread (<paramref name="thread"/>: the calling thread alone); 0 where the clock is missing.</summary>
    public static double CpuMs(bool thread)
    {
        try
        {
            return GetTime(thread ? 3 : 2, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds * 1e-6) : 0;
        }
        catch (EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
