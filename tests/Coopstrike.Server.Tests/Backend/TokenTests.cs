/*
 * Checks how the backend answers tokens that are made up, altered, issued by another server,
 * expired or sent under another scheme, and that token text stays out of the log. Each test starts
 * its own server, so the empty tables, replaced clock or log provider of one test can't affect
 * another. The reports carry an empty user_id, so the token is what identifies the player.
 */
using System.Net;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Coopstrike.Server.Tests.Backend;

public sealed class TokenTests
{
    /// <summary>
    /// The rows differ in shape as well as content: one, two, three and again two parts separated
    /// by dots.
    /// </summary>
    public static TheoryData<string> ForgedTokens => new()
    {
        "garbage",
        "a.b",
        "a.b.c",
        "eyJhdWQiOiJiYWNrZW5kIiwic3ViIjoiMSJ9.AAAA",
    };

    [Theory]
    [MemberData(nameof(ForgedTokens))]
    public async Task A_forged_token_gets_401_and_nothing_is_stored(string token)
    {
        await using var s = await ServerInstance.StartAsync();

        using var level = await s.ReportLevelAsync("3", LevelStatus.Success, "3", "", token);
        using var click = await s.ReportClickAsync(ClickTypes.PlayClick, "", token);

        await BadInputTests.AssertProblemAsync(level, HttpStatusCode.Unauthorized);
        Assert.Equal(HttpStatusCode.Unauthorized, click.StatusCode);
        await using var db = s.Server.OpenDatabase();
        // Comparing with zero works here because this server was started for this row and nobody
        // has reported to it successfully.
        Assert.Equal(0, await db.LevelReports.CountAsync() + await db.ClickReports.CountAsync());
    }

    [Fact]
    public async Task Tokens_signed_by_another_server_tampered_with_or_expired_are_refused()
    {
        // Registered as the server's TimeProvider, so the test can move through a year by
        // assigning Now instead of waiting.
        var time = new ManualTime();
        await using var s = await ServerInstance.StartAsync(configure: b => b.Services.AddSingleton<TimeProvider>(time));
        await using var other = await ServerInstance.StartAsync();
        var good = (await s.LoginAsync(Support.Backend.NewFacebookId())).Data.Token!;
        var foreign = (await other.LoginAsync(Support.Backend.NewFacebookId())).Data.Token!;
        // Replaces the first character with one that is sure to differ: an 'A' becomes 'B',
        // anything else becomes 'A'. The length stays the same, so the content alone can give the
        // change away.
        var tampered = (good[0] == 'A' ? "B" : "A") + good[1..];

        Assert.Equal(HttpStatusCode.OK, (await s.ReportClickAsync(ClickTypes.PlayClick, "", good)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportClickAsync(ClickTypes.PlayClick, "", foreign)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportClickAsync(ClickTypes.PlayClick, "", tampered)).StatusCode);
        // The steps build on each other: the token still works after 364 days and is refused after
        // 364 + 2 = 366, so its lifetime must end between the two. The clock has to move forward
        // in this order.
        time.Now += TimeSpan.FromDays(364);
        Assert.Equal(HttpStatusCode.OK, (await s.ReportClickAsync(ClickTypes.PlayClick, "", good)).StatusCode);
        time.Now += TimeSpan.FromDays(2);
        Assert.Equal(HttpStatusCode.Unauthorized, (await s.ReportClickAsync(ClickTypes.PlayClick, "", good)).StatusCode);
    }

    [Fact]
    public async Task A_header_that_is_not_a_bearer_token_is_refused()
    {
        await using var s = await ServerInstance.StartAsync();
        var request = new HttpRequestMessage(HttpMethod.Post, Support.Backend.Path(BackendRoutes.ClickEvent))
        {
            Content = new FormUrlEncodedContent([KeyValuePair.Create("type", "play_click"), KeyValuePair.Create("user_id", "")]),
        };
        // Added without validation so that the header goes out exactly as written. The server must
        // answer 401 and not treat the request as one that came without credentials.
        request.Headers.TryAddWithoutValidation("Authorization", "Basic dXNlcjpwYXNz");

        using var response = await s.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public async Task The_token_never_reaches_the_log()
    {
        var capture = new LogCapture();
        await using var s = await ServerInstance.StartAsync(
            new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Trace" },
            configure: b => b.Logging.AddProvider(capture));

        var token = (await s.LoginAsync(Support.Backend.NewFacebookId())).Data.Token!;
        using var report = await s.ReportLevelAsync("2", LevelStatus.Success, "1", "", token);
        // The extra "x" spoils the token but keeps its beginning, so the refusal path is also
        // searched for the prefix checked below.
        using var forged = await s.ReportLevelAsync("2", LevelStatus.Success, "1", "", token + "x");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.Unauthorized), (report.StatusCode, forged.StatusCode));
        // Proves that the capture received log lines at all; with an empty capture the next check
        // would pass without testing anything.
        Assert.Contains(capture.Lines, l => l.Contains("userPlayList", StringComparison.Ordinal));
        // Searches for the first 20 characters instead of the whole token, so a shortened token in
        // the log is caught too.
        Assert.DoesNotContain(capture.Lines, l => l.Contains(token[..20], StringComparison.Ordinal));
    }
}
