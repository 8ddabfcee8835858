using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Coopstrike.Server.Storage;

/// <summary>Lets the EF tools build the model to write migrations; it never opens a database.</summary>
public sealed class DesignTimeDbFactory : IDesignTimeDbContextFactory<CoopstrikeDb>
{
    public CoopstrikeDb CreateDbContext(string[] args) =>
        new(new DbContextOptionsBuilder<CoopstrikeDb>().UseSqlite("Data Source=design-time.db").Options);
}
