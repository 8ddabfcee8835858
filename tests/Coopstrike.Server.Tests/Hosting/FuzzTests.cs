/*
 * Sends thousands of random requests from parallel workers, then checks that none got a 5xx, that
 * the server reports itself healthy and that the stored rows still keep their rules. RandomRequest
 * puts each request together from the pools of paths, fields and values, with RandomValue and
 * RandomJson adding noise. The workers share a list of errors, guarded by a lock, and a counter of
 * accepted reports, raised atomically. That counter is later held against the rows in the
 * database.
 */
using System.Net;
using System.Text;
using Coopstrike.Contract;
using Coopstrike.Contract.Ads;
using Coopstrike.Contract.Analytics;
using Coopstrike.Contract.Backend;
using Coopstrike.Contract.GameService;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Hosting;

public sealed class FuzzTests
{
    /// <summary>
    /// The total over all workers: 3000 / 12 gives 250 each. The division is between integers, so
    /// numbers that don't divide evenly would send fewer requests than stated here.
    /// </summary>
    private const int Requests = 3000;
    private const int Workers = 12;

    /// <summary>
    /// Mixes real routes with unknown and odd paths. Dot segments such as "../../" are resolved by
    /// the client's Uri handling, so that entry arrives as a plain unknown path.
    /// </summary>
    private static readonly string[] Paths =
    [
        BackendRoutes.BasePath + BackendRoutes.UserId, BackendRoutes.BasePath + BackendRoutes.FbLogin, BackendRoutes.BasePath + BackendRoutes.LevelPlayed,
        BackendRoutes.BasePath + BackendRoutes.ClickEvent, BackendRoutes.BasePath + BackendRoutes.Content, BackendRoutes.BasePath + "nope",
        SocialRoutes.Authorize, SocialRoutes.Token, SocialRoutes.Me, SocialRoutes.Share, SocialRoutes.AppRequests,
        GameServiceRoutes.Player, GameServiceRoutes.Achievements, GameServiceRoutes.AchievementProgress(GameServiceIds.achievement_level735_coins),
        GameServiceRoutes.LeaderboardScores(GameServiceIds.leaderboard_highscore), AnalyticsRoutes.Events, AdRoutes.Fill, AdRoutes.Events,
        "pages/about", "pages/%00", "../../etc/passwd", "", ServerRoutes.Health, ServerRoutes.OpenApi,
    ];

    private static readonly string[] Fields =
    [
        BackendFields.FirstName, BackendFields.LastName, BackendFields.FacebookId, BackendFields.Email, BackendFields.Level, BackendFields.Status,
        BackendFields.Rating, BackendFields.UserId, BackendFields.Type, BackendFields.Id, OAuthFields.GrantType, OAuthFields.Code, OAuthFields.ClientId,
        OAuthFields.RedirectUri, OAuthFields.CodeVerifier, OAuthFields.RefreshToken, ShareFields.Link, ShareFields.Message, ShareFields.To, "action", "name",
    ];

    /// <summary>
    /// Holds good values next to near misses, such as the largest long and the number after it. The
    /// good ones matter: without them hardly any report would be accepted, and the checks on stored
    /// rows would have little to look at.
    /// </summary>
    private static readonly string[] Values =
    [
        "", "1", "0", "-1", "3", "success", "fail", "2", "4", "9999", "10000", "9223372036854775807", "9223372036854775808", "1.5", "1e5",
        "' OR 1=1 --", "\"; DROP TABLE LevelReports; --", "<script>alert(1)</script>", "ünïcødé 🐔", "\u0000", "\r\n", "%", "&&==",
        "play_click", "authorization_code", "refresh_token", SocialClients.DesktopGame, "http://127.0.0.1:1/cb", "https://example.com", "a@b.c", "signin",
    ];

    [Fact]
    public async Task Thousands_of_random_requests_leave_the_server_healthy_and_the_database_consistent()
    {
        // Changes from run to run and is printed on failure. Putting it back here repeats each
        // worker's requests, though not the way the workers interleave.
        var seed = Environment.TickCount;
        await using var s = await ServerInstance.StartAsync();
        var goodToken = (await s.LoginAsync(Support.Backend.NewFacebookId())).Data.Token!;
        var socialToken = (await s.SignInAsync("Fuzz")).AccessToken!;
        // One working backend token, a token from the other sign-in, a made-up one, the working
        // one with its last two characters replaced, and one of 5000 characters.
        string[] tokens = [goodToken, socialToken, "forged", goodToken[..^2] + "xx", new string('A', 5000)];
        var answeredReports = 0;
        var serverErrors = new List<string>();

        await Parallel.ForAsync(0, Workers, async (worker, ct) =>
        {
            // Random is not thread-safe, so each worker has its own. Adding the worker number
            // keeps them from all sending the same sequence.
            var random = new Random(seed + worker);
            for (var i = 0; i < Requests / Workers; i++)
            {
                using var request = RandomRequest(random, tokens, out var describe);
                using var response = await s.Http.SendAsync(request, ct);
                var status = (int)response.StatusCode;
                if (status >= 500)
                    lock (serverErrors)
                        serverErrors.Add($"{status} for {describe}");
                // Searches the whole description, which includes the fields and the body and not
                // just the path. The Fields and Values pools must therefore not contain the name
                // of a report route, or unrelated requests would be counted.
                if (status == 200 && (describe.Contains(BackendRoutes.LevelPlayed, StringComparison.Ordinal) || describe.Contains(BackendRoutes.ClickEvent, StringComparison.Ordinal)))
                    Interlocked.Increment(ref answeredReports);
            }
        });

        Assert.True(serverErrors.Count == 0, $"seed {seed}: " + string.Join("\n", serverErrors.Take(10)));
        Assert.Equal("Healthy", await s.Http.GetStringAsync(ServerRoutes.Health));
        await using var db = s.Server.OpenDatabase();
        Assert.Equal(["ok"], await db.Database.SqlQueryRaw<string>("PRAGMA integrity_check").ToListAsync());
        var levels = await db.LevelReports.ToListAsync();
        var clicks = await db.ClickReports.ToListAsync();
        // Works in both directions: a report answered 200 but not stored makes the sum too small,
        // and a refused one that was stored makes it too large.
        Assert.Equal(answeredReports, levels.Count + clicks.Count);
        Assert.All(levels, r =>
        {
            Assert.InRange(r.Level, 1, BackendLimits.MaxLevel);
            Assert.Contains(r.Status, new[] { LevelStatus.Success, LevelStatus.Fail });
            Assert.True(r.Rating is null or (>= 1 and <= 3));
            // A stored level report must lead to a player in some way, through the sent id or
            // through an account.
            Assert.True(r.RunUserId is not null || r.AccountId is not null);
        });
        Assert.All(clicks, r => Assert.Matches("^[A-Za-z0-9_-]{1,40}$", r.Type));
        Assert.Equal(4, await db.ContentItems.CountAsync());
    }

    private static HttpRequestMessage RandomRequest(Random random, string[] tokens, out string describe)
    {
        var path = Pick(random, Paths);
        // Next(10) yields 0 to 9, so about 60 percent are POST, 30 percent GET and 10 percent PUT.
        var method = random.Next(10) switch { < 6 => HttpMethod.Post, < 9 => HttpMethod.Get, _ => HttpMethod.Put };
        // Gives zero to six fields, since the upper bound is exclusive, and names may repeat.
        // ToList is essential: the query, the form and the description each go through the fields,
        // and a lazy sequence would draw new random values each time.
        var fields = Enumerable.Range(0, random.Next(0, 7)).Select(_ => KeyValuePair.Create(Pick(random, Fields), RandomValue(random))).ToList();
        var request = new HttpRequestMessage(method, path + (random.Next(4) == 0 ? "?" + string.Join('&', fields.Select(f => $"{f.Key}={Uri.EscapeDataString(f.Value)}")) : ""));
        var body = "";
        // A GET stays without a body. Of the others, about one in five carries JSON, one in five
        // loose text and three in five a proper form.
        if (method != HttpMethod.Get)
        {
            (request.Content, body) = random.Next(5) switch
            {
                0 => Text(RandomJson(random), "application/json"),
                1 => Text(RandomValue(random), Pick(random, ["text/plain", "application/x-www-form-urlencoded", "multipart/form-data"])),
                _ => ((HttpContent)new FormUrlEncodedContent(fields), "form"),
            };
        }
        // About a third of the requests carry a header, and a fifth of those use the Basic scheme.
        // Skipping validation lets odd header values through to the server.
        if (random.Next(3) == 0)
            request.Headers.TryAddWithoutValidation("Authorization", random.Next(5) == 0 ? "Basic abc" : "Bearer " + Pick(random, tokens));
        describe = $"{method} {path} [{string.Join(", ", fields.Select(f => f.Key + "=" + f.Value))}] body {body}";
        return request;

        // Returns the body with a readable copy for the description. The type is only a label on
        // the text, so multipart/form-data goes out without a boundary and can't be parsed as
        // such.
        static (HttpContent, string) Text(string text, string type) => (new StringContent(text, Encoding.UTF8, type), $"{type}: {text}");
    }

    /// <summary>
    /// Two in six results are noise: one printable ASCII character repeated up to 299 times, or 1
    /// to 19 characters from a wide range. That range ends below the surrogates at 0xD800, so no
    /// string contains half a pair.
    /// </summary>
    private static string RandomValue(Random random) => random.Next(6) switch
    {
        0 => new string((char)random.Next(32, 127), random.Next(0, 300)),
        1 => new string(Enumerable.Range(0, random.Next(1, 20)).Select(_ => (char)random.Next(0, 0xD7FF)).ToArray()),
        _ => Pick(random, Values),
    };

    /// <summary>
    /// Values are pasted in without JSON escaping. One that contains a quote or a line break
    /// therefore makes the document invalid, while a plain one such as "signin" leaves it valid, so
    /// both kinds reach the server.
    /// </summary>
    private static string RandomJson(Random random) => random.Next(6) switch
    {
        0 => "{\"events\":[{\"name\":\"" + Pick(random, Values) + "\"}]}",
        1 => "{\"percent\":" + Pick(random, ["50", "100", "-3", "1e999", "\"x\"", "null"]) + "}",
        2 => "{\"score\":" + Pick(random, ["5", "-1", "9223372036854775807", "1.5", "[]"]) + "}",
        3 => "{\"ad_id\":\"house-banner-store\",\"unit\":\"" + AdUnitIds.BannerAdUnitID + "\",\"kind\":\"" + Pick(random, ["click", "view", ""]) + "\"}",
        4 => "{\"events\":" + Pick(random, ["null", "[]", "{}", "[null]", "[{\"name\":\"ok\",\"params\":{\"a\":null}}]"]) + "}",
        _ => Pick(random, ["", "{", "[", "null", "42", "\"x\""]),
    };

    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];
}
