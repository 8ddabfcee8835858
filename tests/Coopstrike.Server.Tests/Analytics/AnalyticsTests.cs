/*
 * Checks the analytics endpoint by posting batches of events and reading the stored rows back from
 * the server's database. Good batches must keep their order, times, parameters and account, while
 * bad ones must be refused without storing anything. The tests share one server, so those that
 * read rows back find their own by a random app instance id, and the refusal theory compares row
 * counts before and after.
 */
using System.Globalization;
using System.Net;
using Coopstrike.Contract.Analytics;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Analytics;

public sealed class AnalyticsTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ServerInstance S => fixture.Instance;

    [Fact]
    public async Task A_batch_is_stored_with_time_instance_and_the_signed_in_account()
    {
        var token = (await S.SignInAsync("Counted")).AccessToken!;
        // The profile gives the id as text, while the stored rows hold it as a number.
        var accountId = long.Parse((await S.ProfileAsync(token)).Id!, CultureInfo.InvariantCulture);
        var instance = Guid.NewGuid().ToString("N");
        // One event has only a name, one adds a client time and one adds parameters, so each
        // optional part is checked on a row of its own.
        var batch = new AnalyticsBatch
        {
            AppInstanceId = instance,
            Events =
            [
                new() { Name = AnalyticsEventNames.Login },
                new() { Name = "Mainmenuscreen", TimestampMs = 1_780_000_000_000 },
                new() { Name = "Level_3_Two_Star", Params = new() { ["level"] = "3" } },
            ],
        };

        var answer = await (await S.PostJsonAsync(AnalyticsRoutes.Events, batch, token)).ReadAsync<AnalyticsAnswer>();

        Assert.Equal(3, answer.Accepted);
        await using var db = S.Server.OpenDatabase();
        // Ordering by the row id gives the order of storing, which the indexes below rely on:
        // rows[1] is the event with a time, rows[2] the one with parameters.
        var rows = await db.AnalyticsEvents.Where(e => e.AppInstanceId == instance).OrderBy(e => e.Id).ToListAsync();
        // "login" is spelled out rather than taken from the constant, so a changed constant fails
        // here.
        Assert.Equal(["login", "Mainmenuscreen", "Level_3_Two_Star"], rows.Select(r => r.Name));
        Assert.All(rows, r => Assert.Equal(accountId, r.SocialAccountId));
        Assert.Equal(DateTimeOffset.FromUnixTimeMilliseconds(1_780_000_000_000).UtcDateTime, rows[1].ClientTime);
        // The comparison is on the exact text, so added spaces in the stored JSON would fail.
        Assert.Equal("{\"level\":\"3\"}", rows[2].ParamsJson);
        // The arrival time comes from the server, so it is only checked to be recent; five minutes
        // leaves room for a slow run.
        Assert.All(rows, r => Assert.True(r.ReceivedAt > DateTime.UtcNow.AddMinutes(-5)));
    }

    [Fact]
    public async Task Events_without_a_sign_in_are_stored_without_an_account()
    {
        var instance = Guid.NewGuid().ToString("N");

        using var response = await S.PostJsonAsync(AnalyticsRoutes.Events, new AnalyticsBatch { AppInstanceId = instance, Events = [new() { Name = "Play_btn" }] }, token: null);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        await using var db = S.Server.OpenDatabase();
        // SingleAsync throws unless exactly one row matches, so this also proves that the event
        // was stored once.
        Assert.Null((await db.AnalyticsEvents.SingleAsync(e => e.AppInstanceId == instance)).SocialAccountId);
    }

    /// <summary>
    /// Raw JSON, so that shapes the batch type cannot express can be sent too. The long name is one
    /// character over the limit, and the timestamp of about 10^17 ms fits a long but lies far
    /// beyond the last DateTimeOffset, near 2.5 × 10^14 ms. The row with "ok" and "bad name" puts a
    /// valid event beside a bad one.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> BadBatches => new()
    {
        { "{\"events\":[]}", HttpStatusCode.BadRequest },
        { "{\"events\":[{\"name\":\"\"}]}", HttpStatusCode.BadRequest },
        { "{\"events\":[{\"name\":\"1starts_with_digit\"}]}", HttpStatusCode.BadRequest },
        { "{\"events\":[{\"name\":\"x'; DROP TABLE AnalyticsEvents;--\"}]}", HttpStatusCode.BadRequest },
        { "{\"events\":[{\"name\":\"" + new string('a', AnalyticsLimits.NameLength + 1) + "\"}]}", HttpStatusCode.BadRequest },
        { "{\"events\":[{\"name\":\"ok\",\"timestamp_ms\":99999999999999999}]}", HttpStatusCode.BadRequest },
        { "{\"events\":[{\"name\":\"ok\",\"params\":{\"bad key\":\"v\"}}]}", HttpStatusCode.BadRequest },
        { "{\"events\":[{\"name\":\"ok\"},{\"name\":\"bad name\"}]}", HttpStatusCode.BadRequest },
        { "{\"app_instance_id\":\"../../etc\",\"events\":[{\"name\":\"ok\"}]}", HttpStatusCode.BadRequest },
        { "{\"events\":\"many\"}", HttpStatusCode.BadRequest },
        { "{\"events\":null}", HttpStatusCode.BadRequest },
        { "{\"events\":[null]}", HttpStatusCode.BadRequest },
        { "[1,2,3]", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public async Task A_bad_batch_is_refused_whole(string json, HttpStatusCode expected)
    {
        await using var db = S.Server.OpenDatabase();
        // Counts the whole table, which works because xUnit runs the tests of one class one after
        // another.
        var before = await db.AnalyticsEvents.CountAsync();

        using var response = await S.PostJsonAsync(AnalyticsRoutes.Events, json, token: null);

        Assert.Equal(expected, response.StatusCode);
        // Matters most for the mixed batch: its valid first event must not be stored either.
        Assert.Equal(before, await db.AnalyticsEvents.CountAsync());
    }

    [Fact]
    public async Task A_batch_over_the_limit_is_refused()
    {
        // Every event is valid by itself, so the count, one over the limit, is the only reason to
        // refuse.
        var batch = new AnalyticsBatch { Events = Enumerable.Range(0, AnalyticsLimits.EventsPerBatch + 1).Select(_ => new AnalyticsEvent { Name = "Play_btn" }).ToList() };

        using var response = await S.PostJsonAsync(AnalyticsRoutes.Events, batch, token: null);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task A_forged_token_is_refused_rather_than_stored_as_anonymous()
    {
        // The batch is a valid one, so the token alone causes the refusal. With no token at all
        // the same event is accepted and stored without an account.
        using var response = await S.PostJsonAsync(AnalyticsRoutes.Events, new AnalyticsBatch { Events = [new() { Name = "Play_btn" }] }, "forged");

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }
}
