using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Tests.Support;

/// <summary>
/// The one way a test reads the engine's log: collects every line from its creation until it is
/// disposed, when the default sink comes back.
/// </summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    /// <summary>Every message, whatever its level.</summary>
    public IReadOnlyList<string> Messages => [.. Lines.Select(l => l.Message)];

    /// <summary>Warnings and errors: what a clean run writes none of.</summary>
    public IReadOnlyList<string> Problems => AtLeast(LogLevel.Warning);

    public IReadOnlyList<string> Errors => Only(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Only(LogLevel.Warning);

    public IReadOnlyList<string> DebugLines => Only(LogLevel.Debug);

    public IReadOnlyList<string> AtLeast(LogLevel level) => [.. Lines.Where(l => l.Level >= level).Select(l => l.Message)];

    public void Dispose() => Log.Reset();

    private List<string> Only(LogLevel level) => [.. Lines.Where(l => l.Level == level).Select(l => l.Message)];
}
