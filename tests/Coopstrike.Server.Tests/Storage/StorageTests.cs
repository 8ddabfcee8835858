/*
 * Checks the database behind the server: creation and seeding on first start, migrations that fit
 * the model for both providers, survival of a restart, and logins that race. Tests that need data
 * start their own server on an empty folder and then open its database directly to compare rows
 * with what the HTTP calls reported.
 */
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Hosting;
using Coopstrike.Server.Storage;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Storage;

public sealed class StorageTests
{
    [Fact]
    public async Task An_empty_folder_gets_a_migrated_seeded_database_that_matches_the_model()
    {
        await using var s = await ServerInstance.StartAsync();
        await using var db = s.Server.OpenDatabase();

        Assert.True(File.Exists(Path.Combine(s.DataDirectory, DatabaseConfiguration.SqliteFileName)));
        // These are two different checks: the first finds migrations not yet applied to this file,
        // the second finds model changes that no migration covers.
        Assert.Empty(await db.Database.GetPendingMigrationsAsync());
        Assert.False(db.Database.HasPendingModelChanges());
        // Both sides are sorted because the query sets no order.
        Assert.Equal(ContentTypes.InAnswerOrder.Order(), (await db.ContentItems.Select(c => c.ContentType).ToListAsync()).Order());
        Assert.NotEmpty(await db.HouseAds.ToListAsync());
    }

    /// <summary>
    /// Neither connection is opened: the checks compare the model with the migrations in the
    /// assembly, so no PostgreSQL server is needed.
    /// </summary>
    [Theory]
    [InlineData(DatabaseProviders.Sqlite, "Data Source=unused.db")]
    [InlineData(DatabaseProviders.PostgreSql, "Host=127.0.0.1;Database=unused")]
    public void One_set_of_migrations_matches_the_model_on_both_databases(string provider, string connection)
    {
        var options = new DbContextOptionsBuilder<CoopstrikeDb>();
        DatabaseConfiguration.Configure(options, new ServerSettings { DatabaseProvider = provider, ConnectionString = connection });
        using var db = new CoopstrikeDb(options.Options);

        Assert.False(db.Database.HasPendingModelChanges());
        // Later changes are migrations of their own on top of the first: databases already made keep working.
        Assert.Equal("20261223232436_Initial", db.Database.GetMigrations().First());
    }

    [Fact]
    public async Task A_restart_keeps_accounts_reports_and_tokens_and_does_not_seed_twice()
    {
        await using var s = await ServerInstance.StartAsync();
        var fbId = Support.Backend.NewFacebookId();
        var login = await s.LoginAsync(fbId);
        // Sent without a token, so the report is tied to the run's user id alone.
        var userId = await s.NewUserIdAsync();
        (await s.ReportLevelAsync("7", LevelStatus.Success, "3", userId, null)).EnsureSuccessStatusCode();

        await s.RestartAsync();

        (await s.ReportClickAsync(ClickTypes.LifeClick, userId, login.Data.Token)).EnsureSuccessStatusCode();
        var again = await s.LoginAsync(fbId);
        await using var db = s.Server.OpenDatabase();
        Assert.Equal(login.Data.User.Id, again.Data.User.Id);
        Assert.Equal(1, await db.LevelReports.CountAsync(r => r.RunUserId == userId && r.Rating == 3));
        // The click was sent with the token issued before the restart; finding the account on its
        // row shows that the new server still honours it.
        Assert.Equal(login.Data.User.Id, (await db.ClickReports.SingleAsync(r => r.RunUserId == userId)).AccountId);
        // Seeding again on the second start would have raised this count.
        Assert.Equal(4, await db.ContentItems.CountAsync());
    }

    [Fact]
    public async Task Concurrent_first_logins_of_one_id_make_one_account()
    {
        await using var s = await ServerInstance.StartAsync();
        var fbId = Support.Backend.NewFacebookId();

        // LoginAsync throws on any failure status, so all 16 calls must succeed: a caller that
        // loses the race to insert has to get the winner's account, not an error.
        var answers = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => s.LoginAsync(fbId)));

        Assert.Single(answers.Select(a => a.Data.User.Id).Distinct());
        await using var db = s.Server.OpenDatabase();
        Assert.Equal(1, await db.Accounts.CountAsync(a => a.FacebookId == fbId));
    }
}
