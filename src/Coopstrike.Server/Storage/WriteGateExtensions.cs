namespace Coopstrike.Server.Storage;

public static class WriteGateExtensions
{
    /// <summary>Saves the context's changes through the gate.</summary>
    public static Task<int> SaveThroughAsync(this CoopstrikeDb db, WriteGate gate, CancellationToken ct) =>
        gate.RunAsync(() => db.SaveChangesAsync(ct), ct);
}
