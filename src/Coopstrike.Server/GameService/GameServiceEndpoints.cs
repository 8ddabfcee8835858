/*
 * Keeps players' achievement progress and best scores and reads them back. Each handler first asks
 * SocialCaller for the account and stops if there is none, so later code can count on accountId.
 * ProgressAsync and ReportScoreAsync change at most one row per player and achievement or
 * leaderboard, through UpsertAsync, and only when the report beats what is stored. RankAsync and
 * the query in RankingAsync state the same order in two forms and must be changed together.
 */
using System.Globalization;
using Coopstrike.Contract.GameService;
using Coopstrike.Server.Security;
using Coopstrike.Server.Storage;
using Coopstrike.Server.Storage.Entities;
using Coopstrike.Server.Web;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.GameService;

/// <summary>
/// The game service: the sign-in provider's accounts, the game's eleven achievements and its
/// high-score leaderboard. Every request carries the provider's access token.
/// </summary>
public static class GameServiceEndpoints
{
    public const int DefaultListLength = 25;
    public const int MaxListLength = 100;

    public static void Map(IEndpointRouteBuilder app)
    {
        var games = app.MapGroup("/games/v1").WithTags("Game service");
        games.MapGet("/players/me", PlayerAsync).WithSummary("The signed-in player.");
        games.MapGet("/achievements", AchievementsAsync).WithSummary("Every achievement with the player's progress.");
        games.MapPost("/achievements/{id}/progress", ProgressAsync).WithSummary("Reports progress in per cent; 100 unlocks.");
        games.MapPost("/leaderboards/{id}/scores", ReportScoreAsync).WithSummary("Reports a score; the best one counts.");
        games.MapGet("/leaderboards/{id}/scores", RankingAsync).WithSummary("The ranked list, best first, and the player's own entry.");
    }

    private static async Task<IResult> PlayerAsync(HttpContext http, CoopstrikeDb db, TokenService tokens, CancellationToken ct)
    {
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        // A token can outlive its account, so a missing row is answered as an invalid token and
        // not as a missing player.
        var account = await db.SocialAccounts.AsNoTracking().SingleOrDefaultAsync(a => a.Id == accountId, ct);
        return account is null
            ? Problems.InvalidToken(http, "The account of this token no longer exists.")
            : Results.Ok(new PlayerAnswer { PlayerId = account.Id.ToString(CultureInfo.InvariantCulture), DisplayName = account.Name });
    }

    private static async Task<IResult> AchievementsAsync(HttpContext http, CoopstrikeDb db, TokenService tokens, CancellationToken ct)
    {
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        // Only achievements with a report have a row. The answer is built from the definitions, so
        // the others still appear, with 0 per cent and locked.
        var progress = await db.AchievementProgress.AsNoTracking().Where(p => p.SocialAccountId == accountId).ToDictionaryAsync(p => p.AchievementId, ct);
        return Results.Ok(new AchievementsAnswer
        {
            Achievements = GameServiceIds.Achievements.Select(d => RecordOf(d, progress.GetValueOrDefault(d.Id))).ToList(),
        });
    }

    private static async Task<IResult> ProgressAsync(HttpContext http, string id, CoopstrikeDb db, WriteGate gate, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        // The id is checked against the fixed definitions before the body is read, so an unknown
        // achievement gives 404 whatever was sent.
        var definition = GameServiceIds.Achievements.FirstOrDefault(d => d.Id == id);
        if (definition is null)
            return Problems.NotFound("There is no such achievement.");
        var (body, problem) = await JsonInput.ReadAsync(http.Request, ServerJson.Default.ProgressRequest, ct);
        if (body is null)
            return problem!;
        // NaN needs the IsFinite test, since it is neither below 0 nor above 100 and would pass
        // the range check.
        if (!double.IsFinite(body.Percent) || body.Percent is < 0 or > 100)
            return Problems.BadRequest("percent must be a number from 0 to 100.");

        var now = time.GetUtcNow().UtcDateTime;
        // Rounds down so that nothing short of 100 unlocks: 99.9 is stored as 99.
        var percent = (int)Math.Floor(body.Percent);
        var row = await db.UpsertAsync(gate, async () =>
        {
            var row = await db.AchievementProgress.SingleOrDefaultAsync(p => p.SocialAccountId == accountId && p.AchievementId == id, ct);
            if (row is null)
            {
                // UpdatedAt is set here because a first report of 0 per cent does not exceed the
                // new row's 0 and so skips the block below.
                row = new AchievementProgress { SocialAccountId = accountId!.Value, AchievementId = id, UpdatedAt = now };
                db.AchievementProgress.Add(row);
            }
            // Progress only goes forward, and an unlocked achievement stays unlocked.
            if (percent > row.Percent)
            {
                row.Percent = percent;
                row.UpdatedAt = now;
                // The ??= keeps an unlock time that is already there.
                if (row.Percent >= 100)
                    row.UnlockedAt ??= now;
            }
            return row;
        }, ct);
        return Results.Ok(RecordOf(definition, row));
    }

    /// <summary>
    /// Shared by the list and the progress report. A null progress stands for an achievement never
    /// reported, and the unlocked flag follows from the unlock time, not from the percentage.
    /// </summary>
    private static AchievementRecord RecordOf(AchievementDefinition definition, AchievementProgress? progress) => new()
    {
        Id = definition.Id,
        Name = definition.Name,
        Description = definition.Description,
        Percent = progress?.Percent ?? 0,
        Unlocked = progress?.UnlockedAt is not null,
        UnlockedAt = progress?.UnlockedAt is { } at ? Timestamps.Format(at) : null,
    };

    private static async Task<IResult> ReportScoreAsync(HttpContext http, string id, CoopstrikeDb db, WriteGate gate, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        if (!GameServiceIds.Leaderboards.Contains(id))
            return Problems.NotFound("There is no such leaderboard.");
        var (body, problem) = await JsonInput.ReadAsync(http.Request, ServerJson.Default.ScoreRequest, ct);
        if (body is null)
            return problem!;
        if (body.Score < 0)
            return Problems.BadRequest("score must not be negative.");

        var now = time.GetUtcNow().UtcDateTime;
        // The delegate returns the row together with the flag, because the row alone no longer
        // shows whether this report changed it.
        var (best, newBest) = await db.UpsertAsync(gate, async () =>
        {
            var row = await db.LeaderboardScores.SingleOrDefaultAsync(s => s.LeaderboardId == id && s.SocialAccountId == accountId, ct);
            // A first score counts as the best even when it is 0. An equal score does not, so the
            // player keeps the earlier AchievedAt and with it the better place among ties.
            var newBest = row is null || body.Score > row.Score;
            if (row is null)
            {
                row = new LeaderboardScore { LeaderboardId = id, SocialAccountId = accountId!.Value };
                db.LeaderboardScores.Add(row);
            }
            if (newBest)
            {
                row.Score = body.Score;
                row.AchievedAt = now;
            }
            return (row, newBest);
        }, ct);
        // The rank is counted after the upsert and for the stored best, not for the score just
        // sent. With 900 and an earlier 700 from others, a best of 700 ranks 1 + 2 = 3.
        return Results.Ok(new ScoreAnswer { Best = best.Score, NewBest = newBest, Rank = await RankAsync(db, best, ct) });
    }

    /// <summary>1 + the scores above, counting an equal score reached earlier as above.</summary>
    private static async Task<int> RankAsync(CoopstrikeDb db, LeaderboardScore mine, CancellationToken ct) =>
        1 + await db.LeaderboardScores.CountAsync(s => s.LeaderboardId == mine.LeaderboardId
            && (s.Score > mine.Score || (s.Score == mine.Score && (s.AchievedAt < mine.AchievedAt || (s.AchievedAt == mine.AchievedAt && s.Id < mine.Id)))), ct);

    private static async Task<IResult> RankingAsync(HttpContext http, string id, int? limit, CoopstrikeDb db, TokenService tokens, CancellationToken ct)
    {
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        if (!GameServiceIds.Leaderboards.Contains(id))
            return Problems.NotFound("There is no such leaderboard.");
        var length = limit ?? DefaultListLength;
        // A limit outside the range is refused, not clamped; only a missing one falls back to the
        // default.
        if (length is < 1 or > MaxListLength)
            return Problems.BadRequest($"limit must be from 1 to {MaxListLength}.");

        // Higher scores come first, then the earlier time, then the lower id. The id makes the
        // order total, so no two entries tie and the position in the list can serve as the rank,
        // matching RankAsync. The join drops scores whose account is gone.
        var top = await (from s in db.LeaderboardScores.AsNoTracking()
                         join a in db.SocialAccounts on s.SocialAccountId equals a.Id
                         where s.LeaderboardId == id
                         orderby s.Score descending, s.AchievedAt, s.Id
                         select new { s.SocialAccountId, a.Name, s.Score }).Take(length).ToListAsync(ct);
        var answer = new LeaderboardAnswer
        {
            LeaderboardId = id,
            Entries = top.Select((e, i) => new LeaderboardEntry { Rank = i + 1, PlayerId = e.SocialAccountId.ToString(CultureInfo.InvariantCulture), DisplayName = e.Name, Score = e.Score }).ToList(),
        };
        // Fetched separately so that a player below the cut still sees an entry: with a limit of
        // 25, someone in place 40 gets the top 25 and their own rank. A player without a score
        // gets no entry.
        var mine = await db.LeaderboardScores.AsNoTracking().SingleOrDefaultAsync(s => s.LeaderboardId == id && s.SocialAccountId == accountId, ct);
        if (mine is not null)
        {
            var name = await db.SocialAccounts.Where(a => a.Id == accountId).Select(a => a.Name).SingleOrDefaultAsync(ct);
            answer.Player = new LeaderboardEntry { Rank = await RankAsync(db, mine, ct), PlayerId = mine.SocialAccountId.ToString(CultureInfo.InvariantCulture), DisplayName = name, Score = mine.Score };
        }
        return Results.Ok(answer);
    }
}
