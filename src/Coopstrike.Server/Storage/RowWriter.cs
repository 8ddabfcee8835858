using System.Threading.Channels;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Storage;

/// <summary>
/// Adds report rows in group commits: whatever rows are waiting go into one transaction, and
/// each request is answered only after its row is committed. Many players reporting at once
/// then cost one commit (one disk flush) per group instead of one each, and SQLite's single
/// writer never makes them wait for the lock in turn.
/// </summary>
public sealed partial class RowWriter(IDbContextFactory<CoopstrikeDb> factory, WriteGate gate, ILogger<RowWriter> log) : BackgroundService
{
    private const int MaxGroup = 512;

    private readonly Channel<Pending> _queue = Channel.CreateBounded<Pending>(new BoundedChannelOptions(20_000)
    {
        SingleReader = true,
        FullMode = BoundedChannelFullMode.Wait,
    });

    /// <summary>Stores the rows in one transaction; completes once they are committed.</summary>
    public async Task AddAsync(IReadOnlyList<object> rows, CancellationToken ct)
    {
        var pending = new Pending(rows, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        await _queue.Writer.WriteAsync(pending, ct);
        await pending.Done.Task.WaitAsync(ct);
    }

    public Task AddAsync(object row, CancellationToken ct) => AddAsync([row], ct);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var group = new List<Pending>(MaxGroup);
        try
        {
            while (await _queue.Reader.WaitToReadAsync(stoppingToken))
            {
                while (group.Count < MaxGroup && _queue.Reader.TryRead(out var next))
                    group.Add(next);
                await CommitAsync(group);
                group.Clear();
            }
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
            // Shutting down: rows already queued are still committed below.
        }
        _queue.Writer.TryComplete();
        while (_queue.Reader.TryRead(out var next))
            group.Add(next);
        if (group.Count > 0)
            await CommitAsync(group);
    }

    private async Task CommitAsync(List<Pending> group)
    {
        try
        {
            await using var db = await factory.CreateDbContextAsync();
            await gate.RunAsync(async () =>
            {
                await RowInserter.InsertAsync(db, group.SelectMany(p => p.Rows), CancellationToken.None);
                return true;
            }, CancellationToken.None);
            foreach (var pending in group)
                pending.Done.TrySetResult();
        }
        catch (Exception e)
        {
            CommitFailed(log, group.Count, e);
            foreach (var pending in group)
                pending.Done.TrySetException(e);
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "A group of {Count} report rows could not be stored")]
    private static partial void CommitFailed(ILogger logger, int count, Exception e);

    private sealed record Pending(IReadOnlyList<object> Rows, TaskCompletionSource Done);
}
