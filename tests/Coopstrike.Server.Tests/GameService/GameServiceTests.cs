/*
 * Drives the player, achievement and leaderboard routes over HTTP with access tokens from the
 * sign-in helper. Most tests share the fixture's server and stay apart by signing in their own
 * players, since progress belongs to a player. The ranking test starts a server of its own,
 * because a rank depends on the scores of everyone on the board. Refusals are checked by status,
 * and for progress also by reading the list again.
 */
using System.Net;
using Coopstrike.Contract.GameService;
using Coopstrike.Server.Tests.Support;

namespace Coopstrike.Server.Tests.GameService;

public sealed class GameServiceTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ServerInstance S => fixture.Instance;

    [Fact]
    public async Task The_signed_in_player_is_the_sign_in_providers_account()
    {
        var tokens = await S.SignInAsync("Gus Goose");

        var player = await (await S.GetAsync(GameServiceRoutes.Player, tokens.AccessToken)).ReadAsync<PlayerAnswer>();

        // Compares the id with the one the profile call returns for the same token, so both
        // services have to agree on who the player is.
        Assert.Equal((await S.ProfileAsync(tokens.AccessToken!)).Id, player.PlayerId);
        Assert.Equal("Gus Goose", player.DisplayName);
    }

    /// <summary>
    /// Reports 50, 100 and then 10 percent for one achievement, in that order, and keeps each
    /// answer for the checks at the end. The list is read once before the first report and once
    /// after the last, so both reads must stay where they are.
    /// </summary>
    [Fact]
    public async Task The_list_has_the_eleven_achievements_in_order_and_a_full_report_unlocks_one()
    {
        var token = (await S.SignInAsync("Achiever")).AccessToken;
        var level50 = GameServiceIds.achievement_level50_55coins;

        var before = await (await S.GetAsync(GameServiceRoutes.Achievements, token)).ReadAsync<AchievementsAnswer>();
        var half = await (await S.PostJsonAsync(GameServiceRoutes.AchievementProgress(level50), new ProgressRequest { Percent = 50 }, token)).ReadAsync<AchievementRecord>();
        var full = await (await S.PostJsonAsync(GameServiceRoutes.AchievementProgress(level50), new ProgressRequest { Percent = 100 }, token)).ReadAsync<AchievementRecord>();
        var lower = await (await S.PostJsonAsync(GameServiceRoutes.AchievementProgress(level50), new ProgressRequest { Percent = 10 }, token)).ReadAsync<AchievementRecord>();
        var after = await (await S.GetAsync(GameServiceRoutes.Achievements, token)).ReadAsync<AchievementsAnswer>();

        // Compares the ids as a sequence, so a list with the right entries in another order fails.
        Assert.Equal(GameServiceIds.Achievements.Select(a => a.Id), before.Achievements.Select(a => a.Id));
        Assert.Equal(11, before.Achievements.Count);
        Assert.DoesNotContain(before.Achievements, a => a.Unlocked);
        Assert.Equal((50, false), (half.Percent, half.Unlocked));
        Assert.Equal((100, true), (full.Percent, full.Unlocked));
        // The report of 10 percent must not lower the stored 100, lock the achievement again or
        // move its unlock time, so the answer has to repeat the values of the full report.
        Assert.Equal((100, true, full.UnlockedAt), (lower.Percent, lower.Unlocked, lower.UnlockedAt));
        Assert.Equal([level50], after.Achievements.Where(a => a.Unlocked).Select(a => a.Id));
    }

    /// <summary>
    /// The first player's report has to succeed, which is why its status is enforced. Had it
    /// failed, the second player's list would be locked anyway and the test would prove nothing.
    /// </summary>
    [Fact]
    public async Task Progress_is_per_player()
    {
        var first = (await S.SignInAsync("One")).AccessToken;
        var second = (await S.SignInAsync("Two")).AccessToken;
        (await S.PostJsonAsync(GameServiceRoutes.AchievementProgress(GameServiceIds.achievement_level3one_life), new ProgressRequest { Percent = 100 }, first)).EnsureSuccessStatusCode();

        var theirs = await (await S.GetAsync(GameServiceRoutes.Achievements, second)).ReadAsync<AchievementsAnswer>();

        Assert.DoesNotContain(theirs.Achievements, a => a.Unlocked);
    }

    /// <summary>
    /// The first four rows pair a known achievement with a bad body and expect 400; 101 and -1 lie
    /// one step outside 0 to 100. The last row turns this round, with a good body for an unknown
    /// id, and expects 404.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadProgress => new()
    {
        { GameServiceIds.achievement_level3one_life, "{\"percent\":101}", HttpStatusCode.BadRequest },
        { GameServiceIds.achievement_level3one_life, "{\"percent\":-1}", HttpStatusCode.BadRequest },
        { GameServiceIds.achievement_level3one_life, "{\"percent\":\"all\"}", HttpStatusCode.BadRequest },
        { GameServiceIds.achievement_level3one_life, "not json", HttpStatusCode.BadRequest },
        { "ach_unknown", "{\"percent\":100}", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(BadProgress))]
    public async Task Bad_progress_reports_are_refused(string id, string json, HttpStatusCode expected)
    {
        var token = (await S.SignInAsync("Bad reporter")).AccessToken;

        using var response = await S.PostJsonAsync(GameServiceRoutes.AchievementProgress(id), json, token);

        Assert.Equal(expected, response.StatusCode);
        var list = await (await S.GetAsync(GameServiceRoutes.Achievements, token)).ReadAsync<AchievementsAnswer>();
        // Holds even if the rows should share one account, because none of them may leave any
        // progress behind.
        Assert.All(list.Achievements, a => Assert.Equal(0, a.Percent));
    }

    [Fact]
    public async Task The_leaderboard_keeps_each_players_best_and_ranks_best_first_ties_by_who_was_first()
    {
        // A private server, so that scores sent by other tests can't shift the ranks below.
        await using var s = await ServerInstance.StartAsync();
        var board = GameServiceIds.leaderboard_highscore;
        // Ann and Cy tie at 300 on purpose. The loop awaits each post before the next, so Ann is
        // certain to be first; sending them in parallel would make the tie order random.
        var players = new[] { ("Ann", 300L), ("Bob", 500L), ("Cy", 300L), ("Di", 100L) };
        var tokens = new Dictionary<string, string>();
        foreach (var (name, score) in players)
        {
            tokens[name] = (await s.SignInAsync(name)).AccessToken!;
            (await s.PostJsonAsync(GameServiceRoutes.LeaderboardScores(board), new ScoreRequest { Score = score }, tokens[name])).EnsureSuccessStatusCode();
        }

        // The board stands at Bob 500, Ann 300, Cy 300, Di 100. Di's 50 is below her best, so the
        // answer still gives 100, no new best and rank 4. Her 400 then passes both players at 300
        // and takes rank 2.
        var worse = await (await s.PostJsonAsync(GameServiceRoutes.LeaderboardScores(board), new ScoreRequest { Score = 50 }, tokens["Di"])).ReadAsync<ScoreAnswer>();
        var better = await (await s.PostJsonAsync(GameServiceRoutes.LeaderboardScores(board), new ScoreRequest { Score = 400 }, tokens["Di"])).ReadAsync<ScoreAnswer>();
        var list = await (await s.GetAsync(GameServiceRoutes.LeaderboardScores(board) + "?limit=3", tokens["Cy"])).ReadAsync<LeaderboardAnswer>();

        Assert.Equal((100L, false, 4), (worse.Best, worse.NewBest, worse.Rank));
        Assert.Equal((400L, true, 2), (better.Best, better.NewBest, better.Rank));
        Assert.Equal(new[] { ("Bob", 500L, 1), ("Di", 400L, 2), ("Ann", 300L, 3) }, list.Entries.Select(e => (e.DisplayName!, e.Score, e.Rank)));
        // With limit=3 the entries end at Ann, who wins the tie. Cy, who asked, is fourth and
        // outside the list, but the answer must still carry her own standing.
        Assert.Equal(("Cy", 4), (list.Player!.DisplayName, list.Player.Rank));
    }

    /// <summary>
    /// 1e400 is well-formed as a JSON number but beyond the range of a double, so it tests overflow
    /// and not syntax. A limit of 0 is refused, not read as an empty page.
    /// </summary>
    public static TheoryData<string, string?, HttpStatusCode> BadLeaderboardCalls => new()
    {
        // path, score JSON (null: GET the list), status
        { GameServiceRoutes.LeaderboardScores("lb_unknown"), "{\"score\":5}", HttpStatusCode.NotFound },
        { GameServiceRoutes.LeaderboardScores(GameServiceIds.leaderboard_highscore), "{\"score\":-5}", HttpStatusCode.BadRequest },
        { GameServiceRoutes.LeaderboardScores(GameServiceIds.leaderboard_highscore), "{\"score\":1e400}", HttpStatusCode.BadRequest },
        { GameServiceRoutes.LeaderboardScores(GameServiceIds.leaderboard_highscore) + "?limit=0", null, HttpStatusCode.BadRequest },
        { GameServiceRoutes.LeaderboardScores(GameServiceIds.leaderboard_highscore) + "?limit=abc", null, HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadLeaderboardCalls))]
    public async Task Bad_leaderboard_calls_are_refused(string path, string? json, HttpStatusCode expected)
    {
        // A valid sign-in is needed here; without it the calls would end in 401 before the path,
        // score or limit mattered.
        var token = (await S.SignInAsync("Cheater")).AccessToken;

        using var response = json is null ? await S.GetAsync(path, token) : await S.PostJsonAsync(path, json, token);

        Assert.Equal(expected, response.StatusCode);
    }

    /// <summary>
    /// Tries a read and a write, so protecting just one of the two routes isn't enough. Both calls
    /// are made before the check, and comparing them as a pair shows both statuses when it fails.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("forged.token")]
    public async Task The_game_service_needs_a_valid_sign_in(string? token)
    {
        using var list = await S.GetAsync(GameServiceRoutes.Achievements, token);
        using var score = await S.PostJsonAsync(GameServiceRoutes.LeaderboardScores(GameServiceIds.leaderboard_highscore), new ScoreRequest { Score = 1 }, token);

        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized), (list.StatusCode, score.StatusCode));
    }
}
