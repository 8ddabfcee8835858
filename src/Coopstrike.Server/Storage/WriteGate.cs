using Coopstrike.Server.Hosting;

namespace Coopstrike.Server.Storage;

/// <summary>
/// Lets one write at a time reach a SQLite database. SQLite has a single writer; a second one
/// finds the file locked and the driver retries after sleeping a thread, which under many
/// players stalls requests for hundreds of milliseconds. Queueing writers here instead costs
/// nothing. PostgreSQL takes concurrent writers itself, so there the gate stays open.
/// </summary>
public sealed class WriteGate(ServerSettings settings)
{
    private readonly SemaphoreSlim? _gate = DatabaseConfiguration.IsSqlite(settings) ? new SemaphoreSlim(1, 1) : null;

    public async Task<T> RunAsync<T>(Func<Task<T>> write, CancellationToken ct)
    {
        if (_gate is null)
            return await write();
        await _gate.WaitAsync(ct);
        try
        {
            return await write();
        }
        finally
        {
            _gate.Release();
        }
    }
}
