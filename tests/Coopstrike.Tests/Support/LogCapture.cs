using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Tests.Support;

/// <summary>Collects the engine's log lines for the test's lifetime.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> AtLeast(LogLevel level) => Lines.Where(l => l.Level >= level).Select(l => l.Message);

    public void Dispose() => Log.Reset();
}
