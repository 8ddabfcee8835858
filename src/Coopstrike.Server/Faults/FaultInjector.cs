namespace Coopstrike.Server.Faults;

/// <summary>
/// The fault mode: answers chosen statuses in place of the real ones, so the game's client can
/// be tested against 201, 500 and the like. It is switched on only by the setting EnableFaults,
/// which the server refuses outside the "Testing" environment; a test queues faults through the
/// running server's services.
/// </summary>
public sealed class FaultInjector
{
    public const string Environment = "Testing";

    private readonly List<Fault> _faults = [];

    /// <summary>The next <paramref name="times"/> requests whose path ends with <paramref name="pathSuffix"/> are answered with <paramref name="status"/> and an empty JSON object, and reach no endpoint.</summary>
    public void Queue(string pathSuffix, int status, int times = 1)
    {
        lock (_faults)
            for (var i = 0; i < times; i++)
                _faults.Add(new Fault(pathSuffix, status));
    }

    public void Clear()
    {
        lock (_faults)
            _faults.Clear();
    }

    internal bool TryTake(string path, out int status)
    {
        lock (_faults)
        {
            var index = _faults.FindIndex(f => path.EndsWith(f.PathSuffix, StringComparison.Ordinal));
            status = index < 0 ? 0 : _faults[index].Status;
            if (index >= 0)
                _faults.RemoveAt(index);
            return index >= 0;
        }
    }

    private sealed record Fault(string PathSuffix, int Status);
}
