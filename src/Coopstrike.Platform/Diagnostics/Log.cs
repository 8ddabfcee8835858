namespace Coopstrike.Platform.Diagnostics;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Lines go to <see cref="Sink"/> (standard error by default); tests replace the
/// sink to read what was written. <see cref="DebugEnabled"/> only silences development chatter:
/// warnings and errors about bad data are always written.
/// </summary>
public static class Log
{
    // The sink belongs to whoever captured the log; only the debug switch is the world's.
    static Log() => Hosting.WorldStatics.Enrol(typeof(Log), static () => DebugEnabled = true);

    /// <summary>Where lines go. Replace it to capture the log.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>When false, <see cref="Debug"/> and <see cref="Info"/> lines are dropped.</summary>
    public static bool DebugEnabled { get; set; } = true;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (!DebugEnabled && level < LogLevel.Warning)
        {
            return;
        }

        Sink(level, message);
    }

    /// <summary>Puts the default sink back (used by tests that captured the log).</summary>
    public static void Reset()
    {
        Sink = DefaultSink;
        DebugEnabled = true;
    }

    private static void DefaultSink(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");
}
