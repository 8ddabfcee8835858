/*
 * Starts the server inside this process, lets all simulated players post to it at once over HTTP,
 * and reports throughput and latency percentiles from their tallies. It then opens the server's
 * database and compares each player's stored rows with the 200 answers that player counted. The
 * exit code is 0 only when no row is lost or duplicated and no report was refused or failed in
 * transport.
 */
using System.Globalization;
using Coopstrike.Bench.Server;
using Coopstrike.Server.Hosting;
using Microsoft.EntityFrameworkCore;

// Load benchmark of the game server: simulated players post level and click reports against
// the real server on 127.0.0.1, then every stored row is counted against what was answered 200.
var options = BenchOptions.Parse(args);
var dataDir = Path.Combine(Path.GetTempPath(), "coopstrike-server-bench", Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(dataDir);
var settings = new Dictionary<string, string?>
{
    ["Coopstrike:DataDirectory"] = dataDir,
    ["Coopstrike:RateLimitPerSecond"] = "1000000",
    ["Coopstrike:RateLimitBurst"] = "1000000",
    ["Logging:LogLevel:Default"] = "Warning",
};
// Without a connection string no provider is set here, and the printed label calls that case
// SQLite.
if (options.PostgresConnection is not null)
{
    settings["Coopstrike:DatabaseProvider"] = DatabaseProviders.PostgreSql;
    settings["Coopstrike:ConnectionString"] = options.PostgresConnection;
}
var database = options.PostgresConnection is null ? "SQLite (WAL, synchronous=FULL)" : "PostgreSQL";
Console.WriteLine($"{options.Players} players, {options.Warmup.TotalSeconds:0} s + {options.Duration.TotalSeconds:0} s, mean pause {options.MeanPause.TotalMilliseconds:0} ms between a player's requests, {database}");

try
{
    await using var server = await RunningServer.StartAsync(settings);
    // Connections are neither capped nor retired by age, so a report does not wait in the client
    // for a free connection, which would count as server latency.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
    {
        BaseAddress = server.BaseAddress,
        Timeout = TimeSpan.FromSeconds(30),
    };
    // The players start together; the first seconds (JIT, connection set-up, every player's
    // user id and login at once) are played but not timed. Every row is counted all the same.
    var started = DateTime.UtcNow;
    var measuredFrom = started + options.Warmup;
    var until = measuredFrom + options.Duration;
    // Each player writes only its own tally, and the tallies are read after all tasks end, so they
    // need no locks. An exception that escapes one player surfaces here and ends the bench.
    var tallies = await Task.WhenAll(Enumerable.Range(0, options.Players).Select(i => Task.Run(() => new SimulatedPlayer(http, i, options).RunAsync(until))));

    // A tally appends to both lists together, so pairing them by position gives each latency its
    // own answer time.
    var all = tallies.SelectMany(t => t.AnsweredAt.Zip(t.LatenciesMs)).ToArray();
    // Filtered by the time of the answer, so a report sent during the warm-up but answered after
    // it counts. The sort is required: Percentile indexes straight into the array, for example 5
    // values at 0.50 give Ceiling(2.5) - 1 = index 2, the middle one.
    var measured = all.Where(x => x.First >= measuredFrom).Select(x => x.Second).Order().ToArray();
    var answered = tallies.Sum(t => t.LevelReportsStored + t.ClicksStored);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"reports: {all.Length} sent, {answered} answered 200, {tallies.Sum(t => t.Refused)} refused, {tallies.Sum(t => t.TransportErrors)} transport errors"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"throughput: {measured.Length / options.Duration.TotalSeconds:0} reports/s over the {options.Duration.TotalSeconds:0} s after a {options.Warmup.TotalSeconds:0} s warm-up"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"latency ms: p50 {Latency.Percentile(measured, 0.50):0.0}, p95 {Latency.Percentile(measured, 0.95):0.0}, p99 {Latency.Percentile(measured, 0.99):0.0}, max {measured.LastOrDefault():0.0}"));
    var everything = all.Select(x => x.Second).Order().ToArray();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"with the warm-up: p99 {Latency.Percentile(everything, 0.99):0.0} ms, max {everything.LastOrDefault():0.0} ms"));
    // The machine is shared: the p99 of each second shows whether a tail comes from a few stalls or from the whole run.
    var bySecond = all.Where(x => x.First >= measuredFrom)
        .GroupBy(x => (int)(x.First - measuredFrom).TotalSeconds)
        .Select(g => (Second: g.Key, P99: Latency.Percentile(g.Select(x => x.Second).Order().ToArray(), 0.99)))
        .OrderBy(x => x.P99).ToArray();
    // The seconds are ordered by their p99, not by time, so the middle entry is the median and the
    // last the worst. The check keeps the indexing from throwing when nothing was answered after
    // the warm-up.
    if (bySecond.Length > 0)
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"p99 of each second: median {bySecond[bySecond.Length / 2].P99:0.0} ms, worst {bySecond[^1].P99:0.0} ms (second {bySecond[^1].Second})"));

    // Count every player's rows: a row more than the 200s is a duplicate, a row less is lost.
    await using var db = server.OpenDatabase();
    var levelByRun = await db.LevelReports.Where(r => r.RunUserId != null).GroupBy(r => r.RunUserId!).Select(g => new { g.Key, Count = g.Count() }).ToDictionaryAsync(g => g.Key, g => g.Count);
    var levelByAccount = await db.LevelReports.Where(r => r.AccountId != null).GroupBy(r => r.AccountId!.Value).Select(g => new { g.Key, Count = g.Count() }).ToDictionaryAsync(g => g.Key, g => g.Count);
    var clicksByRun = await db.ClickReports.GroupBy(r => r.RunUserId).Select(g => new { g.Key, Count = g.Count() }).ToDictionaryAsync(g => g.Key, g => g.Count);
    int lost = 0, duplicated = 0;
    foreach (var t in tallies)
    {
        // Logged-in players send their level reports without a user id, so those rows are looked
        // up by account; clicks carry the user id for everyone. A player with no rows is absent
        // from the dictionary and counts as 0.
        var levels = t.AccountId is { } account ? levelByAccount.GetValueOrDefault(account) : levelByRun.GetValueOrDefault(t.UserId);
        var clicks = clicksByRun.GetValueOrDefault(t.UserId);
        // Clamped per player and per kind, so one player's missing row cannot cancel another's
        // extra one: 10 answered with 9 rows and 10 answered with 11 rows give lost 1 and
        // duplicated 1, though the totals agree.
        lost += Math.Max(0, t.LevelReportsStored - levels) + Math.Max(0, t.ClicksStored - clicks);
        duplicated += Math.Max(0, levels - t.LevelReportsStored) + Math.Max(0, clicks - t.ClicksStored);
    }
    var totalRows = await db.LevelReports.CountAsync() + await db.ClickReports.CountAsync();
    Console.WriteLine($"rows: {totalRows} stored for {answered} answered 200; lost {lost}, duplicated {duplicated}");
    return lost == 0 && duplicated == 0 && tallies.All(t => t.Refused == 0 && t.TransportErrors == 0) ? 0 : 1;
}
finally
{
    // The server and the database context are already disposed when this runs, but pooled SQLite
    // connections can still hold files in the folder open, so the pools are emptied before it is
    // deleted.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(dataDir, recursive: true);
}
