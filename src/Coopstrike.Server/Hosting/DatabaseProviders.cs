/*
 * Holds the database names the DatabaseProvider setting is compared with; Sqlite is its default.
 */
namespace Coopstrike.Server.Hosting;

public static class DatabaseProviders
{
    public const string Sqlite = "Sqlite";
    public const string PostgreSql = "PostgreSQL";
}
