using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Storage;

public static class WriteGateExtensions
{
    /// <summary>Saves the context's changes through the gate.</summary>
    public static Task<int> SaveThroughAsync(this CoopstrikeDb db, WriteGate gate, CancellationToken ct) =>
        gate.RunAsync(() => db.SaveChangesAsync(ct), ct);

    /// <summary>
    /// Reads and changes rows with <paramref name="stage"/>, then saves. When two requests
    /// create the same row at once, the loser's save breaks a unique index; it then stages
    /// again on fresh reads, now finding the winner's row, and saves once more.
    /// </summary>
    public static async Task<T> UpsertAsync<T>(this CoopstrikeDb db, WriteGate gate, Func<Task<T>> stage, CancellationToken ct)
    {
        for (var attempt = 0; ; attempt++)
        {
            var staged = await stage();
            try
            {
                await db.SaveThroughAsync(gate, ct);
                return staged;
            }
            catch (DbUpdateException) when (attempt == 0)
            {
                db.ChangeTracker.Clear();
            }
        }
    }
}
