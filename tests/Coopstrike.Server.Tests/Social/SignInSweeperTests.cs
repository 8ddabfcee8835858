/*
 * Signs in and refreshes once on a server with a hand-moved clock, then calls the sweeper directly
 * to see when used sign-in records are deleted.
 */
using Coopstrike.Server.Social;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;

namespace Coopstrike.Server.Tests.Social;

public sealed class SignInSweeperTests
{
    [Fact]
    public async Task Spent_and_expired_codes_and_tokens_go_after_a_week_and_live_ones_stay()
    {
        var time = new ManualTime();
        // A private server is needed: the clock is replaced before start-up, and the counts below
        // cover whole tables.
        await using var s = await ServerInstance.StartAsync(configure: b => b.Services.AddSingleton<TimeProvider>(time));
        var first = await s.SignInAsync("Sweep", "sweep@example.com");
        using (var refreshed = await s.RefreshAsync(first.RefreshToken!))
            refreshed.EnsureSuccessStatusCode();
        var sweeper = s.Server.Services.GetRequiredService<SignInSweeper>();

        // Six days are short of the week, so nothing goes; two more make eight, and both spent
        // records are removed.
        time.Now += TimeSpan.FromDays(6);
        var early = await sweeper.SweepAsync(default);
        time.Now += TimeSpan.FromDays(2);
        var late = await sweeper.SweepAsync(default);

        // The code and the first refresh token are spent; the second refresh token still works.
        Assert.Equal((0, 2), (early, late));
        await using var db = s.Server.OpenDatabase();
        Assert.Equal((0, 1), (await db.AuthorizationCodes.CountAsync(), await db.RefreshTokens.CountAsync()));
    }
}
