/*
 * Starts a private server for each test and checks what it exposes over plain HTTP: the health
 * answer, the paths in its OpenAPI description, and the rate limiter. Neither test shares a
 * server, because one of them starves its own on purpose and would make neighbours fail with 429.
 */
using System.Net;
using System.Text.Json;
using Coopstrike.Contract;
using Coopstrike.Contract.Backend;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Tests.Support;

namespace Coopstrike.Server.Tests.Hosting;

public sealed class ServerSurfaceTests
{
    [Fact]
    public async Task Health_answers_healthy_and_the_description_lists_every_service()
    {
        await using var s = await ServerInstance.StartAsync();

        var health = await s.Http.GetStringAsync(ServerRoutes.Health);
        using var openApi = JsonDocument.Parse(await s.Http.GetStringAsync(ServerRoutes.OpenApi));

        Assert.Equal("Healthy", health);
        var paths = openApi.RootElement.GetProperty("paths").EnumerateObject().Select(p => p.Name).ToList();
        // The two contract routes get a leading slash here because their constants have none,
        // while OpenAPI path names start with one.
        foreach (var expected in new[] { "/" + BackendRoutes.BasePath + BackendRoutes.LevelPlayed, "/" + SocialRoutes.Token, "/games/v1/achievements", "/analytics/v1/events", "/ads/v1/fill" })
            Assert.Contains(expected, paths);
    }

    [Fact]
    public async Task Requests_over_the_rate_limit_get_429_with_a_retry_hint_and_health_stays_reachable()
    {
        // These two settings replace the very high limits that ServerInstance sets by default.
        await using var s = await ServerInstance.StartAsync(new Dictionary<string, string?>
        {
            ["Coopstrike:RateLimitPerSecond"] = "1",
            ["Coopstrike:RateLimitBurst"] = "5",
        });

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 8; i++)
        {
            using var response = await s.Http.GetAsync(Support.Backend.Path(BackendRoutes.UserId));
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                Assert.Equal("1", response.Headers.GetValues("Retry-After").Single());
                Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
            }
        }
        // Sent once the burst is spent, so an OK here shows that the limiter does not hold back
        // health checks.
        using var health = await s.Http.GetAsync(ServerRoutes.Health);

        // Requests 0 to 4 use up the burst of 5 and requests 5 to 7 are refused. The exact count
        // relies on the loop finishing before the refill of 1 per second lets another through.
        Assert.Equal(5, statuses.Count(c => c == HttpStatusCode.OK));
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }
}
