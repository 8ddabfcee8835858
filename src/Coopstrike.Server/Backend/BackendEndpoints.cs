/*
 * Answers the game's own backend calls, most of them form posts. The handlers for posts share one
 * pattern: read the form, pull out the fields while the form collects failures, and return
 * form.Problem() before anything is stored or looked up. LoginAsync creates or updates the account
 * and issues a token for the Backend audience; LevelPlayedAsync and ClickAsync accept that token
 * through TryReadAccount and tie the report to the account. Without a token a report is stored
 * with the run's user id alone. ContentAsync only reads.
 */
using System.Globalization;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Security;
using Coopstrike.Server.Storage;
using Coopstrike.Server.Storage.Entities;
using Coopstrike.Server.Web;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Backend;

/// <summary>
/// The game backend: a user id per run, the login by the sign-in provider's id, level and click
/// reports, and the information texts. The game drops any answer but 200 without a word, so
/// only input that is truly malformed is refused, with a 400 that says why.
/// </summary>
public static class BackendEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // The trailing slash is trimmed so that the group prefix and the routes below join with
        // one slash.
        var api = app.MapGroup("/" + BackendRoutes.BasePath.TrimEnd('/')).WithTags("Game backend");
        api.MapGet(BackendRoutes.UserId, GetUserIdAsync).WithSummary("A fresh user id for one run of the game.");
        api.MapPost(BackendRoutes.FbLogin, LoginAsync).WithSummary("Creates or updates the account of a sign-in provider id; answers the user, points and a token.");
        api.MapPost(BackendRoutes.LevelPlayed, LevelPlayedAsync).WithSummary("Stores a level report (token, or user_id without one).");
        api.MapPost(BackendRoutes.ClickEvent, ClickAsync).WithSummary("Stores a click report.");
        api.MapPost(BackendRoutes.Content, ContentAsync).WithSummary("The four information texts: about, terms, help, privacy.");
    }

    private static async Task<IResult> GetUserIdAsync(RowWriter writer, TimeProvider time, CancellationToken ct)
    {
        // Each call makes and stores a new id, so asking twice gives two separate runs.
        var run = new RunUser { UserId = Secrets.NewRunUserId(), CreatedAt = time.GetUtcNow().UtcDateTime };
        await writer.AddAsync(run, ct);
        return Results.Ok(new UserIdAnswer { Data = new UserIdRecord { UserId = run.UserId }, Message = "User id created." });
    }

    private static async Task<IResult> LoginAsync(HttpRequest request, CoopstrikeDb db, WriteGate gate, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(request, ct);
        if (form is null)
            return problem!;
        // The fields are all read before IsValid is tested, so one answer can cover several bad
        // fields. Past that test the values are taken as non-null, which is what the ! marks below
        // rest on.
        var firstName = form.Text(BackendFields.FirstName, BackendLimits.NameLength);
        var lastName = form.Text(BackendFields.LastName, BackendLimits.NameLength);
        // The range starts at 1, so zero and negative ids are refused.
        var facebookId = form.Number(BackendFields.FacebookId, 1, long.MaxValue);
        var email = form.Text(BackendFields.Email, BackendLimits.EmailLength);
        if (!form.IsValid)
            return form.Problem();

        var account = await UpsertAccountAsync(db, gate, facebookId!.Value, firstName!, lastName!, email!, time.GetUtcNow().UtcDateTime, ct);
        // The account id is the token's subject, written in the invariant culture; TryReadAccount
        // later reads it back as a number under the same audience. Changing the audience or the
        // format on one side only would make the reports refuse these tokens.
        var token = tokens.Issue(TokenAudiences.Backend, account.Id.ToString(CultureInfo.InvariantCulture), TokenService.BackendLifetime);
        return Results.Ok(new LoginAnswer { Data = LoginRecordOf(account, token), Message = "Login successful." });
    }

    /// <summary>Creates or updates by the provider's id; two first logins of one id at once end in one account.</summary>
    private static async Task<Account> UpsertAccountAsync(CoopstrikeDb db, WriteGate gate, long facebookId, string firstName, string lastName, string email, DateTime now, CancellationToken ct)
    {
        // The lookup sits inside the delegate, so the choice between insert and update is made
        // under UpsertAsync and not from a row read earlier.
        return await db.UpsertAsync(gate, async () =>
        {
            // Points are loaded along with the account because LoginRecordOf reads them from it.
            var account = await db.Accounts.Include(a => a.Points).SingleOrDefaultAsync(a => a.FacebookId == facebookId, ct);
            if (account is null)
            {
                // A new account gets its points row in the same insert, so the answer to a first
                // login has points to show too.
                account = new Account { FacebookId = facebookId, CreatedAt = now, Points = new PlayerPoints { CreatedAt = now, UpdatedAt = now } };
                db.Accounts.Add(account);
            }
            // Set for new and known accounts alike, so each login overwrites the stored name and
            // email with the ones just sent.
            account.FirstName = firstName;
            account.LastName = lastName;
            account.Email = email;
            account.UpdatedAt = now;
            return account;
        }, ct);
    }

    private static LoginRecord LoginRecordOf(Account account, string token)
    {
        // Relies on UpsertAccountAsync having either loaded the points or created them.
        var points = account.Points!;
        return new LoginRecord
        {
            User = new UserRecord
            {
                Id = account.Id,
                FacebookId = account.FacebookId,
                FirstName = account.FirstName,
                LastName = account.LastName,
                CreatedAt = Timestamps.Format(account.CreatedAt),
                UpdatedAt = Timestamps.Format(account.UpdatedAt),
            },
            Points = new PointsRecord
            {
                Id = points.Id,
                UserId = account.Id,
                UserEggs = points.Eggs,
                UserCoins = points.Coins,
                UserLifes = points.Lives,
                CreatedAt = Timestamps.Format(points.CreatedAt),
                UpdatedAt = Timestamps.Format(points.UpdatedAt),
            },
            Token = token,
        };
    }

    private static async Task<IResult> LevelPlayedAsync(HttpContext http, RowWriter writer, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(http.Request, ct);
        if (form is null)
            return problem!;
        // The account is settled before the fields are read, because whether user_id is required
        // depends on it. A bad token is answered with 401 even when the fields are wrong too.
        if (!TryReadAccount(http, tokens, out var accountId, out var refused))
            return refused!;

        var level = form.Number(BackendFields.Level, 1, BackendLimits.MaxLevel);
        var status = form.Text(BackendFields.Status, 16, rule: TextRule.Token);
        // A null status is passed over here; only a text that is neither of the two words gets
        // this message.
        if (status is not null and not LevelStatus.Success and not LevelStatus.Fail)
            form.Fail(BackendFields.Status, $"must be \"{LevelStatus.Success}\" or \"{LevelStatus.Fail}\".");
        var ratingText = form.Text(BackendFields.Rating, 1, rule: TextRule.Token);
        // The text is at most one character long, so subtracting '0' gives its digit: "2" becomes
        // 2. Other characters land outside 1 to 3 and are refused below: "0" gives 0 and "a" gives
        // 49. An empty rating is stored as null.
        int? rating = ratingText is null or "" ? null : ratingText[0] - '0';
        if (rating is not null and not (>= 1 and <= 3))
            form.Fail(BackendFields.Rating, "must be empty or 1, 2 or 3.");
        // With a token the game leaves the user id out; without one it must be there (it may be empty).
        var userId = form.Text(BackendFields.UserId, BackendLimits.UserIdLength, required: accountId is null, rule: TextRule.Token);
        if (!form.IsValid)
            return form.Problem();

        // The cast to int holds because level was limited to 1 to MaxLevel above.
        await writer.AddAsync(new LevelReport
        {
            Level = (int)level!.Value,
            Status = status!,
            Rating = rating,
            RunUserId = userId,
            AccountId = accountId,
            ReceivedAt = time.GetUtcNow().UtcDateTime,
        }, ct);
        return Results.Ok(new ReportAnswer("Level report stored."));
    }

    private static async Task<IResult> ClickAsync(HttpContext http, RowWriter writer, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(http.Request, ct);
        if (form is null)
            return problem!;
        if (!TryReadAccount(http, tokens, out var accountId, out var refused))
            return refused!;

        var type = form.Text(BackendFields.Type, BackendLimits.ClickTypeLength, rule: TextRule.Token);
        // An empty type is tested for on its own, since Text can hand back an empty string, as the
        // rating of a level report shows.
        if (type is "")
            form.Fail(BackendFields.Type, "must not be empty.");
        // Unlike in a level report, whether this field is required does not depend on the token.
        var userId = form.Text(BackendFields.UserId, BackendLimits.UserIdLength, rule: TextRule.Token);
        if (!form.IsValid)
            return form.Problem();

        await writer.AddAsync(new ClickReport { Type = type!, RunUserId = userId!, AccountId = accountId, ReceivedAt = time.GetUtcNow().UtcDateTime }, ct);
        return Results.Ok(new ReportAnswer("Click report stored."));
    }

    /// <summary>No header: no account. A header with a token that does not check out: refused with 401.</summary>
    private static bool TryReadAccount(HttpContext http, TokenService tokens, out int? accountId, out IResult? refused)
    {
        accountId = null;
        refused = null;
        var bearer = BearerToken.Read(http.Request);
        if (!bearer.Present)
            return true;
        // The bound on id comes before the cast: 2147483648 would otherwise wrap to a negative
        // account id. A larger number is treated like a token that fails validation.
        if (tokens.TryValidateNumeric(bearer.Value, TokenAudiences.Backend, out var id) && id <= int.MaxValue)
        {
            accountId = (int)id;
            return true;
        }
        refused = Problems.InvalidToken(http);
        return false;
    }

    private static async Task<IResult> ContentAsync(HttpRequest request, CoopstrikeDb db, PublicAddress address, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(request, ct);
        if (form is null)
            return problem!;
        var id = form.Number(BackendFields.Id, 0, int.MaxValue);
        if (!form.IsValid)
            return form.Problem();
        // The number is turned back into text because the known set id is a string. A well-formed
        // id of another set gets 404, while a malformed one has already been answered with 400.
        if (id!.Value.ToString(CultureInfo.InvariantCulture) != BackendRoutes.ContentSetId)
            return Problems.NotFound($"There is no content set {id}.");

        // Keyed by content type so that the loop can follow the answer order whatever order the
        // rows come in. Two rows of one type would make ToDictionaryAsync throw.
        var stored = await db.ContentItems.AsNoTracking().ToDictionaryAsync(c => c.ContentType, StringComparer.Ordinal, ct);
        var answer = new ContentAnswer { Message = "Content." };
        // The game copies the texts by position, so a missing item ends the list rather than shifting the others.
        foreach (var type in ContentTypes.InAnswerOrder)
        {
            if (!stored.TryGetValue(type, out var item))
                break;
            // Content that starts with '/' is taken as a path on this server and sent as an
            // absolute address; other content goes out as stored. Inactive items are sent as well,
            // marked with Active 0, since leaving one out would move the texts after it.
            answer.Data.Add(new ContentItemRecord
            {
                Id = item.Id,
                ContentType = item.ContentType,
                Title = item.Title,
                Content = item.Content.StartsWith('/') ? address.Absolute(request, item.Content) : item.Content,
                Active = item.Active ? 1 : 0,
                CreatedAt = Timestamps.Format(item.CreatedAt),
                UpdatedAt = Timestamps.Format(item.UpdatedAt),
            });
        }
        return Results.Ok(answer);
    }
}
