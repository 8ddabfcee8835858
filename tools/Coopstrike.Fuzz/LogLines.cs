using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Fuzz;

/// <summary>The warnings and errors the engine logs while one mutant is read.</summary>
public sealed class LogLines : IDisposable
{
    private readonly Action<LogLevel, string> _before = Log.Sink;

    public LogLines() => Log.Sink = (level, message) =>
    {
        if (level >= LogLevel.Warning)
        {
            Lines.Add(message);
        }
    };

    public List<string> Lines { get; } = [];

    public void Dispose() => Log.Sink = _before;
}
