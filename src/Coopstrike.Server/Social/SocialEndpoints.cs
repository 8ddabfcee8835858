/*
 * Handles browser sign-in, the token exchange and the calls a program makes with its access token.
 * The authorize handlers turn a form post into a SocialAccount and an AuthorizationCode row;
 * TokenAsync spends that row and IssueAsync adds a RefreshToken row, which a later refresh revokes
 * and replaces. Codes and refresh tokens are stored as hashes, so a lookup hashes what the caller
 * sent. Form posts are read through FormInput, which gathers failures until the handler asks
 * IsValid, and writes go through WriteGate.
 */
using System.Globalization;
using System.Net;
using Coopstrike.Contract.Backend;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Hosting;
using Coopstrike.Server.Pages;
using Coopstrike.Server.Security;
using Coopstrike.Server.Storage;
using Coopstrike.Server.Storage.Entities;
using Coopstrike.Server.Web;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Social;

/// <summary>
/// The sign-in provider standing in for the social network, signing in the way native programs
/// do: the system browser opens the authorize page, the player signs in with a name and an
/// e-mail (or cancels), the page redirects to the program's loopback address with a one-time
/// code, and the program trades the code and its PKCE verifier for tokens. The refresh token
/// signs the player in again at the next start without the browser.
/// </summary>
public static class SocialEndpoints
{
    /// <summary>
    /// Bounds the time between the redirect and the exchange: a code made at 12:00:00 is refused
    /// from 12:05:00 on, because RedeemCodeAsync tests ExpiresAt &lt;= now.
    /// </summary>
    public static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);
    /// <summary>
    /// The span starts afresh with each rotation in RefreshAsync, so a token runs out only when it
    /// is left unused for 180 days.
    /// </summary>
    public static readonly TimeSpan RefreshLifetime = TimeSpan.FromDays(180);

    /// <summary>
    /// These three names must match the input and button names that SignInPage writes as literals.
    /// </summary>
    private const string ActionField = "action";
    private const string NameField = "name";
    private const string EmailField = "email";

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/" + SocialRoutes.Authorize, ShowAuthorize).WithTags("Sign-in provider").WithSummary("The sign-in page the system browser opens.");
        app.MapPost("/" + SocialRoutes.Authorize, SubmitAuthorizeAsync).WithTags("Sign-in provider").WithSummary("The sign-in page's form: signs in or cancels, then redirects to the program.").DisableAntiforgery();
        app.MapPost("/" + SocialRoutes.Token, TokenAsync).WithTags("Sign-in provider").WithSummary("Trades a code and its PKCE verifier, or a refresh token, for tokens.");
        app.MapGet("/" + SocialRoutes.Me, ProfileAsync).WithTags("Sign-in provider").WithSummary("The signed-in player's profile.");
        app.MapPost("/" + SocialRoutes.Share, ShareAsync).WithTags("Sign-in provider").WithSummary("Records a shared link.");
        app.MapPost("/" + SocialRoutes.AppRequests, InviteAsync).WithTags("Sign-in provider").WithSummary("Records a friend invitation.");
        app.MapPost("/" + SocialRoutes.Activate, ActivateAsync).WithTags("Sign-in provider").WithSummary("Records a launch of the game.");
    }

    private static IResult ShowAuthorize(HttpRequest request, ServerSettings settings)
    {
        // A parameter given twice counts as missing: state=a&state=b has a Count of 2 and reads as
        // null, so no handler has to pick one of two values.
        var check = AuthorizeRequest.Parse(name => request.Query[name].Count == 1 ? request.Query[name][0] : null, settings);
        return Respond(check, error: null);
    }

    /// <summary>
    /// Parses the parameters again from the posted form, since the hidden fields come back from the
    /// browser. Parameter problems are answered first, then a cancel, then a bad name or e-mail;
    /// the database is written only after all of these have passed.
    /// </summary>
    private static async Task<IResult> SubmitAuthorizeAsync(HttpRequest request, ServerSettings settings, CoopstrikeDb db, WriteGate gate, TimeProvider time, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(request, ct);
        if (form is null)
            return problem!;
        // The reads are optional so that a missing parameter reaches Parse as null. Its result
        // then decides between an error page and a redirect.
        var check = AuthorizeRequest.Parse(name => form.Text(name, 1024, required: false), settings);
        if (check.Request is null || check.RedirectError is not null)
            return Respond(check, error: null);
        var signIn = check.Request;
        // Anything but signin counts as a cancel, a missing action included. The program learns of
        // it through its redirect address, and nothing is stored.
        if (form.Text(ActionField, 16, required: false) != "signin")
            return Results.Redirect(AuthorizeCheck.RedirectAddress(signIn, new Dictionary<string, string?> { [OAuthFields.Error] = OAuthFields.ErrorAccessDenied }));

        // Leaves room for a first and a last name of NameLength each and the space between them.
        var name = (form.Text(NameField, 2 * BackendLimits.NameLength + 1, required: false) ?? "").Trim();
        // Lower case, because SignInAccountAsync finds accounts by exact match: two spellings that
        // differ only in case must reach the same account.
        var email = (form.Text(EmailField, BackendLimits.EmailLength, required: false) ?? "").Trim().ToLowerInvariant();
        if (!form.IsValid || name.Length == 0)
            return Respond(check, "Please enter your name (at most 201 characters).", name, email);
        if (email.Length > 0 && !LooksLikeEmail(email))
            return Respond(check, "That e-mail address does not look right.", name, email);

        // One reading of the clock serves the account's timestamps and the code's expiry.
        var now = time.GetUtcNow().UtcDateTime;
        // An empty e-mail becomes null, since a stored empty string would clash with the next one
        // on the unique index over Email.
        var account = await SignInAccountAsync(db, gate, name, email.Length > 0 ? email : null, now, ct);
        var code = Secrets.NewValue();
        // The row keeps the hash, while the plain code leaves only in the redirect below. Client,
        // redirect address and challenge are kept because RedeemCodeAsync compares the exchange
        // with them.
        db.AuthorizationCodes.Add(new AuthorizationCode
        {
            CodeHash = Secrets.Hash(code),
            SocialAccountId = account.Id,
            ClientId = signIn.ClientId,
            RedirectUri = signIn.RedirectUri,
            CodeChallenge = signIn.CodeChallenge,
            Scope = signIn.Scope,
            ExpiresAt = now + CodeLifetime,
        });
        // The row must be saved before the redirect goes out, or the program could present a code
        // that the table does not hold yet.
        await db.SaveThroughAsync(gate, ct);
        return Results.Redirect(AuthorizeCheck.RedirectAddress(signIn, new Dictionary<string, string?> { [OAuthFields.Code] = code }));
    }

    /// <summary>One account per e-mail address; a player without one gets a new account at each sign-in.</summary>
    private static Task<SocialAccount> SignInAccountAsync(CoopstrikeDb db, WriteGate gate, string name, string? email, DateTime now, CancellationToken ct) =>
        db.UpsertAsync(gate, async () =>
        {
            // Without an e-mail there is nothing to find an account by, so the lookup is skipped.
            // At most one row can match, because Email has a unique index.
            var account = email is null ? null : await db.SocialAccounts.SingleOrDefaultAsync(a => a.Email == email, ct);
            if (account is null)
            {
                // The id is set here because the model has the database generate none for this
                // table.
                account = new SocialAccount { Id = Secrets.NewAccountId(), Email = email, CreatedAt = now };
                db.SocialAccounts.Add(account);
            }
            // Runs for known accounts too, so the name typed last replaces the earlier one.
            var (first, last) = SplitName(name);
            account.Name = name;
            account.FirstName = first;
            account.LastName = last;
            account.LastSignInAt = now;
            return account;
        }, ct);

    /// <summary>
    /// Splits at the first space: "Ann Mary Lee" gives "Ann" and "Mary Lee", and "Ann" gives an
    /// empty last name. The caller passes a trimmed, non-empty name, so the first part is never
    /// empty.
    /// </summary>
    private static (string First, string Last) SplitName(string name)
    {
        var space = name.IndexOf(' ', StringComparison.Ordinal);
        var first = space < 0 ? name : name[..space];
        var last = space < 0 ? "" : name[(space + 1)..].Trim();
        return (Clip(first), Clip(last));

        // One part can be nearly as long as the whole name, as with a single long word, while each
        // column holds only NameLength characters.
        static string Clip(string s) => s.Length <= BackendLimits.NameLength ? s : s[..BackendLimits.NameLength];
    }

    private static bool LooksLikeEmail(string email)
    {
        var at = email.IndexOf('@', StringComparison.Ordinal);
        return at > 0 && at == email.LastIndexOf('@') && at < email.Length - 1 && !email.Any(char.IsWhiteSpace);
    }

    /// <summary>
    /// Picks one of three answers. Without a parsed request there is no redirect address to use, so
    /// the error stays on a page; with a RedirectError the program is told through its redirect
    /// address; otherwise the form is shown, with the typed values if a submission was refused.
    /// </summary>
    private static IResult Respond(AuthorizeCheck check, string? error, string name = "", string email = "")
    {
        if (check.Request is null)
            return HtmlPage.Result("Sign-in failed", $"<p class=\"error\">{WebUtility.HtmlEncode(check.PageError)}</p>", StatusCodes.Status400BadRequest);
        if (check.RedirectError is not null)
        {
            return Results.Redirect(AuthorizeCheck.RedirectAddress(check.Request, new Dictionary<string, string?>
            {
                [OAuthFields.Error] = check.RedirectError,
                [OAuthFields.ErrorDescription] = check.RedirectErrorDescription,
            }));
        }
        return SignInPage.Result(check.Request, error, name, email);
    }

    private static async Task<IResult> TokenAsync(HttpContext http, CoopstrikeDb db, WriteGate gate, TokenService tokens, ServerSettings settings, TimeProvider time, CancellationToken ct)
    {
        http.Response.Headers.CacheControl = "no-store";
        http.Response.Headers.Pragma = "no-cache";
        var (form, problem) = await FormInput.ReadAsync(http.Request, ct);
        if (form is null)
            return problem!;
        var grant = form.Text(OAuthFields.GrantType, 64, required: false);
        var clientId = form.Text(OAuthFields.ClientId, 64, required: false) ?? "";
        // The client is checked before the grant, so an unknown client gets 401 whatever grant it
        // names. The grant handlers still compare the stored ClientId, since one known client must
        // not redeem what was issued to another.
        if (clientId != SocialClients.DesktopGame && !settings.ExtraClientIds.Contains(clientId))
            return OAuthError(OAuthFields.ErrorInvalidClient, "The client is not known.", StatusCodes.Status401Unauthorized);
        var now = time.GetUtcNow().UtcDateTime;
        // A missing grant_type is null and ends in the last arm, like an unknown one.
        return grant switch
        {
            OAuthFields.GrantAuthorizationCode => await RedeemCodeAsync(form, clientId, db, gate, tokens, now, ct),
            OAuthFields.GrantRefreshToken => await RefreshAsync(form, clientId, db, gate, tokens, now, ct),
            _ => OAuthError(OAuthFields.ErrorUnsupportedGrantType, "grant_type must be authorization_code or refresh_token."),
        };
    }

    /// <summary>
    /// Finds the code by its hash, compares the row with the request, spends it, checks the
    /// verifier and lets IssueAsync make the tokens. After the form check, each refusal uses the
    /// same error code, ErrorInvalidGrant.
    /// </summary>
    private static async Task<IResult> RedeemCodeAsync(FormInput form, string clientId, CoopstrikeDb db, WriteGate gate, TokenService tokens, DateTime now, CancellationToken ct)
    {
        var code = form.Text(OAuthFields.Code, 256, rule: TextRule.Token);
        var redirect = form.Text(OAuthFields.RedirectUri, 512);
        var verifier = form.Text(OAuthFields.CodeVerifier, 128, required: true);
        if (!form.IsValid)
            return OAuthError(OAuthFields.ErrorInvalidRequest, "code, redirect_uri and code_verifier are required.");

        var hash = Secrets.Hash(code!);
        // Read without tracking because ExecuteUpdateAsync changes the row directly in the
        // database, which would leave a tracked copy out of date.
        var stored = await db.AuthorizationCodes.AsNoTracking().SingleOrDefaultAsync(c => c.CodeHash == hash, ct);
        // The redirect address must equal the stored string exactly; even a different letter case
        // or a trailing slash makes the exchange fail.
        if (stored is null || stored.UsedAt is not null || stored.ExpiresAt <= now || stored.ClientId != clientId || stored.RedirectUri != redirect)
            return OAuthError(OAuthFields.ErrorInvalidGrant, "The code is not valid, was used already or has expired.");
        // Spend the code before checking the verifier: a wrong guess burns it, and two racing redemptions get it once.
        var spent = await gate.RunAsync(() => db.AuthorizationCodes.Where(c => c.Id == stored.Id && c.UsedAt == null).ExecuteUpdateAsync(s => s.SetProperty(c => c.UsedAt, now), ct), ct);
        // spent is the number of rows changed. Two racing requests can both pass the check above,
        // but the later update finds UsedAt filled and changes 0 rows.
        if (spent != 1 || !Pkce.Matches(verifier!, stored.CodeChallenge))
            return OAuthError(OAuthFields.ErrorInvalidGrant, "The code verifier does not match the challenge, or the code was used already.");
        // Account and scope come from the stored row, so the caller cannot choose them at the
        // exchange.
        return await IssueAsync(db, gate, tokens, stored.SocialAccountId, clientId, stored.Scope, now, ct);
    }

    /// <summary>
    /// Rotates the refresh token: the old row is revoked and IssueAsync adds a new one. A token
    /// works once, so the program must keep the new one from each answer.
    /// </summary>
    private static async Task<IResult> RefreshAsync(FormInput form, string clientId, CoopstrikeDb db, WriteGate gate, TokenService tokens, DateTime now, CancellationToken ct)
    {
        var token = form.Text(OAuthFields.RefreshToken, 256, rule: TextRule.Token);
        if (!form.IsValid)
            return OAuthError(OAuthFields.ErrorInvalidRequest, "refresh_token is required.");
        var hash = Secrets.Hash(token!);
        var stored = await db.RefreshTokens.AsNoTracking().SingleOrDefaultAsync(t => t.TokenHash == hash, ct);
        if (stored is null || stored.RevokedAt is not null || stored.ExpiresAt <= now || stored.ClientId != clientId)
            return OAuthError(OAuthFields.ErrorInvalidGrant, "The refresh token is not valid, was used already or has expired.");
        // The filter repeats the RevokedAt test because another refresh may have revoked the row
        // since it was read; the update then changes 0 rows and this request is refused.
        var retired = await gate.RunAsync(() => db.RefreshTokens.Where(t => t.Id == stored.Id && t.RevokedAt == null).ExecuteUpdateAsync(s => s.SetProperty(t => t.RevokedAt, now), ct), ct);
        if (retired != 1)
            return OAuthError(OAuthFields.ErrorInvalidGrant, "The refresh token was used already.");
        return await IssueAsync(db, gate, tokens, stored.SocialAccountId, clientId, stored.Scope, now, ct);
    }

    /// <summary>
    /// The shared last step of both grants. It checks nothing itself, so callers must have spent
    /// their code or old token first.
    /// </summary>
    private static async Task<IResult> IssueAsync(CoopstrikeDb db, WriteGate gate, TokenService tokens, long accountId, string clientId, string scope, DateTime now, CancellationToken ct)
    {
        var refresh = Secrets.NewValue();
        db.RefreshTokens.Add(new RefreshToken
        {
            TokenHash = Secrets.Hash(refresh),
            SocialAccountId = accountId,
            ClientId = clientId,
            Scope = scope,
            CreatedAt = now,
            ExpiresAt = now + RefreshLifetime,
        });
        // Saved before the answer is built, so the program never receives a refresh token that the
        // table lacks.
        await db.SaveThroughAsync(gate, ct);
        // The only place the plain refresh token appears, as the row has just its hash. ExpiresIn
        // is given in seconds and uses the same constant as the access token's lifetime, so the
        // two cannot drift apart.
        return Results.Ok(new TokenAnswer
        {
            AccessToken = tokens.Issue(TokenAudiences.Social, accountId.ToString(CultureInfo.InvariantCulture), TokenService.SocialAccessLifetime),
            TokenType = "Bearer",
            ExpiresIn = (int)TokenService.SocialAccessLifetime.TotalSeconds,
            RefreshToken = refresh,
            Scope = scope,
        });
    }

    /// <summary>
    /// Gives the token route its own OAuth error shape instead of the Problems answers used
    /// elsewhere. The status is 400 unless the caller passes another, as for an unknown client.
    /// </summary>
    private static IResult OAuthError(string error, string description, int status = StatusCodes.Status400BadRequest) =>
        Results.Json(new OAuthErrorAnswer { Error = error, ErrorDescription = description }, ServerJson.Default.OAuthErrorAnswer, statusCode: status);

    /// <summary>
    /// Serves as the default selection and as the list of accepted names. A new field needs an
    /// entry here and a matching line in the answer of ProfileAsync.
    /// </summary>
    private static readonly string[] ProfileFields = ["id", "name", "email", "first_name", "last_name"];

    private static async Task<IResult> ProfileAsync(HttpContext http, string? fields, CoopstrikeDb db, TokenService tokens, CancellationToken ct)
    {
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        // No fields parameter selects all of them. A value of nothing but commas selects none, and
        // the answer then holds only nulls.
        var wanted = string.IsNullOrEmpty(fields) ? ProfileFields : fields.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // The comparison is case-sensitive, so Name is refused while name is accepted.
        var unknown = wanted.Where(f => !ProfileFields.Contains(f)).ToList();
        // Names are cut to 40 characters before being echoed, so a long query does not swell the
        // answer.
        if (unknown.Count > 0)
            return Problems.BadRequest("Unknown profile fields.", string.Join(", ", unknown.Select(f => f.Length > 40 ? f[..40] : f)));
        var account = await db.SocialAccounts.AsNoTracking().SingleOrDefaultAsync(a => a.Id == accountId, ct);
        // An access token can still be valid after its account row is gone.
        if (account is null)
            return Problems.InvalidToken(http, "The account of this token no longer exists.");
        // Null marks a field that was not asked for; a null Email can also mean that the account
        // has none.
        return Results.Ok(new ProfileAnswer
        {
            Id = wanted.Contains("id") ? account.Id.ToString(CultureInfo.InvariantCulture) : null,
            Name = wanted.Contains("name") ? account.Name : null,
            Email = wanted.Contains("email") ? account.Email : null,
            FirstName = wanted.Contains("first_name") ? account.FirstName : null,
            LastName = wanted.Contains("last_name") ? account.LastName : null,
        });
    }

    private static async Task<IResult> ShareAsync(HttpContext http, CoopstrikeDb db, WriteGate gate, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(http.Request, ct);
        if (form is null)
            return problem!;
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        var link = form.Text(ShareFields.Link, 2048);
        // A null link has already failed as a required field. The scheme test is needed because
        // other absolute addresses, such as mailto or file ones, also pass TryCreate.
        if (link is not null && !(Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)))
            form.Fail(ShareFields.Link, "must be an http or https address.");
        var title = form.Text(ShareFields.Title, 200, required: false) ?? "";
        var description = form.Text(ShareFields.Description, 1000, required: false, rule: TextRule.MultiLine) ?? "";
        if (!form.IsValid)
            return form.Problem();

        // Link is not null once IsValid holds, and accountId has a value because the token was
        // required.
        var shared = new SharedLink { SocialAccountId = accountId!.Value, Link = link!, Title = title, Description = description, CreatedAt = time.GetUtcNow().UtcDateTime };
        db.SharedLinks.Add(shared);
        await db.SaveThroughAsync(gate, ct);
        // The database fills shared.Id during the save, so the PostId can only be built now:
        // account 42 and link 7 give 42_7.
        return Results.Ok(new ShareAnswer { PostId = $"{accountId}_{shared.Id}" });
    }

    /// <summary>
    /// Validates the whole form first, then narrows the recipients in a fixed order: the sender,
    /// excluded accounts, the filter, and the limit last. With five recipients, a limit of 3 and
    /// two removed by the filter, three remain; limiting first could leave only one.
    /// </summary>
    private static async Task<IResult> InviteAsync(HttpContext http, CoopstrikeDb db, WriteGate gate, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(http.Request, ct);
        if (form is null)
            return problem!;
        if (!SocialCaller.TryRead(http, tokens, required: true, out var accountId, out var refused))
            return refused!;
        var message = form.Text(ShareFields.Message, 1000, rule: TextRule.MultiLine);
        var title = form.Text(ShareFields.Title, 200, required: false) ?? "";
        var filter = form.Text(ShareFields.Filters, 64, required: false, rule: TextRule.Token) ?? "";
        if (filter is not ("" or ShareFields.FilterAppNonUsers or "app_users"))
            form.Fail(ShareFields.Filters, $"must be empty, {ShareFields.FilterAppNonUsers} or app_users.");
        // Absent and 0 both mean no limit, since the list is cut only when max > 0.
        var max = form.Has(ShareFields.MaxRecipients) ? form.Number(ShareFields.MaxRecipients, 0, 50) : 0;
        var data = form.Text(ShareFields.Data, 1000, required: false, rule: TextRule.MultiLine) ?? "";
        // The length allows 50 addresses with a comma each. Lowering comes before Distinct so that
        // two spellings count once, and it matches how sign-in stores addresses.
        var to = (form.Text(ShareFields.To, 50 * (BackendLimits.EmailLength + 1), required: false) ?? "")
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.ToLowerInvariant()).Distinct().ToList();
        if (to.Count > 50 || to.Any(e => e.Length > BackendLimits.EmailLength || !LooksLikeEmail(e)))
            form.Fail(ShareFields.To, "must be at most 50 comma-separated e-mail addresses.");
        // A positive long has at most 19 digits, so 21 characters for each id leave room for a
        // comma and a space.
        var excludedText = (form.Text(ShareFields.ExcludeIds, ShareFields.MaxExcludeIds * 21, required: false) ?? "")
            .Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Distinct().ToList();
        var excluded = new List<long>();
        foreach (var id in excludedText)
        {
            // NumberStyles.None refuses signs and inner spaces, and a number too large for a long
            // makes TryParse return false. Refused entries are only left out here.
            if (long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0)
                excluded.Add(value);
        }
        // A smaller count shows that an entry was refused: 5,x,7 gives three texts but two
        // numbers.
        if (excluded.Count != excludedText.Count || excluded.Count > ShareFields.MaxExcludeIds)
            form.Fail(ShareFields.ExcludeIds, $"must be at most {ShareFields.MaxExcludeIds} comma-separated provider ids.");
        if (!form.IsValid)
            return form.Problem();

        var sender = await db.SocialAccounts.AsNoTracking().Where(a => a.Id == accountId).Select(a => a.Email).SingleOrDefaultAsync(ct);
        // Senders cannot invite themselves. Remove does nothing when the address is not in the
        // list.
        to.Remove(sender ?? "");
        if (excluded.Count > 0 && to.Count > 0)
        {
            // Ids are turned into addresses because the recipient list holds addresses. An id
            // without an account or an e-mail removes nobody, yet is still stored and returned as
            // excluded.
            var left = await db.SocialAccounts.AsNoTracking().Where(a => a.Email != null && excluded.Contains(a.Id)).Select(a => a.Email!).ToListAsync(ct);
            to = to.Except(left).ToList();
        }
        if (filter.Length > 0 && to.Count > 0)
        {
            // A player "uses the game" once the game backend has logged in with their account.
            var players = await db.SocialAccounts.AsNoTracking()
                .Where(a => a.Email != null && to.Contains(a.Email) && db.Accounts.Any(g => g.FacebookId == a.Id))
                .Select(a => a.Email!).ToListAsync(ct);
            // An address without any account is not among the players, so it counts as a non-user:
            // Except keeps it and Intersect drops it.
            to = filter == ShareFields.FilterAppNonUsers ? to.Except(players).ToList() : to.Intersect(players).ToList();
        }
        if (max > 0)
            to = to.Take((int)max.Value).ToList();

        // Stored even when nobody is left to invite. The recipients hang on the invitation, so one
        // save writes both.
        var invitation = new Invitation
        {
            SocialAccountId = accountId!.Value,
            Title = title,
            Message = message!,
            Filter = filter,
            Data = data,
            ExcludedIds = string.Join(',', excluded),
            CreatedAt = time.GetUtcNow().UtcDateTime,
            Recipients = to.Select(e => new InvitationRecipient { Email = e }).ToList(),
        };
        db.Invitations.Add(invitation);
        await db.SaveThroughAsync(gate, ct);
        // Request needs the id that the save filled in. To lists who remained after narrowing,
        // which can be fewer than the program asked for.
        return Results.Ok(new AppRequestAnswer
        {
            Request = invitation.Id.ToString(CultureInfo.InvariantCulture),
            To = to,
            Excluded = excluded.Select(e => e.ToString(CultureInfo.InvariantCulture)).ToList(),
        });
    }

    /// <summary>
    /// Records a launch with or without a signed-in player: the token is optional here, and without
    /// one the row has a null SocialAccountId.
    /// </summary>
    private static async Task<IResult> ActivateAsync(HttpContext http, ServerSettings settings, CoopstrikeDb db, WriteGate gate, TokenService tokens, TimeProvider time, CancellationToken ct)
    {
        var (form, problem) = await FormInput.ReadAsync(http.Request, ct);
        if (form is null)
            return problem!;
        if (!SocialCaller.TryRead(http, tokens, required: false, out var accountId, out var refused))
            return refused!;
        var clientId = form.Text(OAuthFields.ClientId, 64, rule: TextRule.Token);
        // The same client test as in TokenAsync, but reported as a field failure. Null is skipped
        // because the required read has already failed.
        if (clientId is not null && clientId != SocialClients.DesktopGame && !settings.ExtraClientIds.Contains(clientId))
            form.Fail(OAuthFields.ClientId, "is not a client of this provider.");
        if (!form.IsValid)
            return form.Problem();

        var activation = new AppActivation { ClientId = clientId!, SocialAccountId = accountId, CreatedAt = time.GetUtcNow().UtcDateTime };
        db.AppActivations.Add(activation);
        await db.SaveThroughAsync(gate, ct);
        return Results.Ok(new ActivationAnswer { Activation = activation.Id.ToString(CultureInfo.InvariantCulture) });
    }
}
