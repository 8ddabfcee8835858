using Coopstrike.Server.Hosting;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Storage;

/// <summary>Brings the database up to date at start-up: migrations, then the seed rows that are missing.</summary>
public static partial class DatabaseInitializer
{
    public static async Task InitializeAsync(IServiceProvider services, CancellationToken ct)
    {
        var settings = services.GetRequiredService<ServerSettings>();
        var factory = services.GetRequiredService<IDbContextFactory<CoopstrikeDb>>();
        await using var db = await factory.CreateDbContextAsync(ct);
        Using(services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(DatabaseInitializer)), DatabaseConfiguration.Describe(db.Database.GetDbConnection(), settings));
        if (DatabaseConfiguration.IsSqlite(settings))
        {
            // Write-ahead logging lets readers run beside the writer; the setting stays with the file.
            // Synchronous stays at SQLite's default (FULL), so a committed row survives a kill or a power cut.
            await db.Database.OpenConnectionAsync(ct);
            await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", ct);
            await db.Database.CloseConnectionAsync();
        }
        await db.Database.MigrateAsync(ct);
        var time = services.GetRequiredService<TimeProvider>();
        await SeedData.EnsureAsync(db, services.GetRequiredService<WriteGate>(), time.GetUtcNow().UtcDateTime, ct);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Database: {Database}")]
    private static partial void Using(ILogger logger, string database);
}
