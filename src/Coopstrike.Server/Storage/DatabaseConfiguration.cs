/*
 * Turns the server settings into EF Core provider options, comparing provider names without regard
 * to case. Configure passes a PostgreSQL connection string on as given and asks
 * SqliteConnectionString for the SQLite one; a blank PostgreSQL string or an unknown provider name
 * throws. DatabaseInitializer uses Describe for its log line and IsSqlite to decide whether to
 * switch on write-ahead logging.
 */
using Coopstrike.Server.Hosting;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Storage;

/// <summary>Chooses the database provider from the settings.</summary>
public static class DatabaseConfiguration
{
    public const string SqliteFileName = "coopstrike.db";

    public static void Configure(DbContextOptionsBuilder options, ServerSettings settings)
    {
        if (string.Equals(settings.DatabaseProvider, DatabaseProviders.PostgreSql, StringComparison.OrdinalIgnoreCase))
        {
            if (string.IsNullOrWhiteSpace(settings.ConnectionString))
                throw new InvalidOperationException($"{ServerSettings.Section}:ConnectionString is required when {ServerSettings.Section}:DatabaseProvider is {DatabaseProviders.PostgreSql}.");
            options.UseNpgsql(settings.ConnectionString);
        }
        else if (string.Equals(settings.DatabaseProvider, DatabaseProviders.Sqlite, StringComparison.OrdinalIgnoreCase))
        {
            options.UseSqlite(SqliteConnectionString(settings));
        }
        else
        {
            throw new InvalidOperationException($"{ServerSettings.Section}:DatabaseProvider '{settings.DatabaseProvider}' is not known; use {DatabaseProviders.Sqlite} or {DatabaseProviders.PostgreSql}.");
        }
    }

    /// <summary>Where the data lives, for the start-up log: the file, or the host and database name (never a password).</summary>
    public static string Describe(System.Data.Common.DbConnection connection, ServerSettings settings) =>
        IsSqlite(settings)
            ? $"SQLite file {Path.GetFullPath(new SqliteConnectionStringBuilder(connection.ConnectionString).DataSource)}"
            : $"PostgreSQL database {connection.Database} on {connection.DataSource}";

    /// <summary>
    /// Everything but PostgreSql counts as SQLite here, even an unknown name; Configure is the
    /// method that rejects those.
    /// </summary>
    public static bool IsSqlite(ServerSettings settings) =>
        !string.Equals(settings.DatabaseProvider, DatabaseProviders.PostgreSql, StringComparison.OrdinalIgnoreCase);

    private static string SqliteConnectionString(ServerSettings settings)
    {
        // A configured string is used as it stands, so DataDirectory, the pooling flag and the
        // 30-second timeout below have no effect on it.
        if (!string.IsNullOrWhiteSpace(settings.ConnectionString))
            return settings.ConnectionString;
        var dir = settings.DataDirectory ?? ServerSettings.DefaultDataDirectory();
        // SQLite can create a missing database file but not its folder. A folder that already
        // exists is left alone.
        Directory.CreateDirectory(dir);
        // Writers queue behind each other for up to the timeout instead of failing with "database is locked".
        return new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dir, SqliteFileName),
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }
}
