using Coopstrike.Server.Storage;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Social;

/// <summary>
/// Removes one-time codes and refresh tokens that can no longer be used, once an hour, so the
/// sign-in tables do not grow with every sign-in and every refresh.
/// </summary>
public sealed partial class SignInSweeper(IDbContextFactory<CoopstrikeDb> factory, WriteGate gate, TimeProvider time, ILogger<SignInSweeper> log) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromHours(1);

    /// <summary>How long a spent or expired token is kept, for looking into a sign-in after the fact.</summary>
    public static readonly TimeSpan KeepFor = TimeSpan.FromDays(7);

    public async Task<int> SweepAsync(CancellationToken ct)
    {
        var before = time.GetUtcNow().UtcDateTime - KeepFor;
        await using var db = await factory.CreateDbContextAsync(ct);
        var codes = await gate.RunAsync(() => db.AuthorizationCodes.Where(c => c.ExpiresAt < before).ExecuteDeleteAsync(ct), ct);
        var tokens = await gate.RunAsync(() => db.RefreshTokens.Where(t => t.ExpiresAt < before || t.RevokedAt < before).ExecuteDeleteAsync(ct), ct);
        return codes + tokens;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval, time);
        do
        {
            try
            {
                Swept(log, await SweepAsync(stoppingToken));
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                SweepFailed(log, e);
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken));
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "Removed {Count} spent sign-in codes and tokens")]
    private static partial void Swept(ILogger logger, int count);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Removing spent sign-in codes and tokens failed; the next sweep tries again")]
    private static partial void SweepFailed(ILogger logger, Exception e);
}
