/*
 * Posts shares, invitations and launch reports to the social endpoints and checks both the HTTP
 * answer and the row it leaves in the database. The tests share one server through the class
 * fixture, so they look rows up by the ids they got back or by fresh addresses, not by totals over
 * a table. Most follow one path: sign in for an access token, post a form with it, read the
 * answer, then open the database directly to see what was stored.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Social;

public sealed class SharingTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ServerInstance S => fixture.Instance;

    [Fact]
    public async Task A_shared_link_is_recorded_for_the_player()
    {
        var tokens = await S.SignInAsync("Sharer");
        // The profile carries its id as a string while the database keys on a 64-bit number, hence
        // the culture-free parse.
        var id = long.Parse((await S.ProfileAsync(tokens.AccessToken!)).Id!, CultureInfo.InvariantCulture);

        using var response = await S.PostFormAsync(SocialRoutes.Share,
            [(ShareFields.Link, "https://coopstrike.example/store"), (ShareFields.Title, "Coopstrike"), (ShareFields.Description, "Hey, I am playing Coopstrike")], tokens.AccessToken);
        var answer = await response.Content.ReadFromJsonAsync<ShareAnswer>();

        // The post id is built from the account id and an underscore, so account 42 gets an id
        // that starts with "42_".
        Assert.StartsWith($"{id}_", answer!.PostId, StringComparison.Ordinal);
        await using var db = S.Server.OpenDatabase();
        // SingleAsync throws on no row as well as on two, so this also checks that one share makes
        // one record.
        Assert.Equal("https://coopstrike.example/store", (await db.SharedLinks.SingleAsync(l => l.SocialAccountId == id)).Link);
    }

    /// <summary>
    /// The cases fail in different ways: the first is a well-formed URI with a scheme that is not a
    /// web one, the second is no absolute URI, and the third is present but empty.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a link")]
    [InlineData("")]
    public async Task A_share_of_something_that_is_not_a_web_address_is_refused(string link)
    {
        var tokens = await S.SignInAsync("Sharer");

        using var response = await S.PostFormAsync(SocialRoutes.Share, [(ShareFields.Link, link)], tokens.AccessToken);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task Sharing_and_inviting_need_a_signed_in_player()
    {
        // The two calls cover two ways of not being signed in: no bearer header at all, and a
        // header with a token the server did not issue.
        using var share = await S.PostFormAsync(SocialRoutes.Share, [(ShareFields.Link, "https://coopstrike.example/")]);
        using var invite = await S.PostFormAsync(SocialRoutes.AppRequests, [(ShareFields.Message, "hi")], "forged");

        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized), (share.StatusCode, invite.StatusCode));
    }

    [Fact]
    public async Task An_invitation_for_app_non_users_leaves_out_friends_who_already_play()
    {
        // Fresh addresses keep accounts from other tests on the shared server, or from an earlier
        // call, from changing who counts as a player.
        var player = $"player{Guid.NewGuid():N}@example.com";
        var newcomer = $"new{Guid.NewGuid():N}@example.com";
        var stranger = $"stranger{Guid.NewGuid():N}@example.com";
        var playerId = long.Parse((await S.ProfileAsync((await S.SignInAsync("Plays", player)).AccessToken!)).Id!, CultureInfo.InvariantCulture);
        // This backend login, made with the social account id as the facebook id, is what turns
        // the account into one that already plays. The newcomer has a social account without such
        // a login, and the stranger has no account, so both must stay on the list.
        await S.LoginAsync(playerId);
        await S.SignInAsync("Signed in, never played", newcomer);
        var sender = await S.SignInAsync("Sender");

        // Three addresses go in and two come back, which also shows that a maximum of "0" does not
        // cut the list to nothing. The newcomer is sent in upper case to check that addresses are
        // matched and returned in lower case.
        using var response = await S.PostFormAsync(SocialRoutes.AppRequests,
        [
            (ShareFields.Message, "Hey, I am playing Coopstrike, Will you able to hit cunning fox?. \nCome and challenge me."),
            (ShareFields.Title, "Coopstrike Challange"), (ShareFields.Filters, ShareFields.FilterAppNonUsers), (ShareFields.MaxRecipients, "0"),
            (ShareFields.Data, ""), (ShareFields.To, $"{player},{newcomer.ToUpperInvariant()},{stranger}"),
        ], sender.AccessToken);
        var answer = await response.Content.ReadFromJsonAsync<AppRequestAnswer>();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // Only the answer needs sorting: the expected pair is already in order, as "new" sorts
        // before "stranger".
        Assert.Equal(new[] { newcomer, stranger }, answer!.To.Order());
        await using var db = S.Server.OpenDatabase();
        // Recipients must be included explicitly, or the count below would see an empty collection
        // instead of the stored rows.
        var stored = await db.Invitations.Include(i => i.Recipients).SingleAsync(i => i.Id == long.Parse(answer.Request!, CultureInfo.InvariantCulture));
        Assert.Equal((ShareFields.FilterAppNonUsers, 2), (stored.Filter, stored.Recipients.Count));
        // The line break must survive form encoding, parsing and storage.
        Assert.Contains("\n", stored.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_invitation_with_no_fixed_recipients_is_recorded()
    {
        var sender = await S.SignInAsync("Open inviter");

        // The recipients field is left out altogether, not sent empty. The answer must still hold
        // an empty list and an id that leads to a stored invitation.
        using var response = await S.PostFormAsync(SocialRoutes.AppRequests,
            [(ShareFields.Message, "Come and challenge me"), (ShareFields.Filters, ShareFields.FilterAppNonUsers)], sender.AccessToken);
        var answer = await response.Content.ReadFromJsonAsync<AppRequestAnswer>();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Empty(answer!.To);
        await using var db = S.Server.OpenDatabase();
        Assert.True(await db.Invitations.AnyAsync(i => i.Id == long.Parse(answer.Request!, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public async Task An_invitation_leaves_out_the_excluded_friends_and_keeps_the_exclusions()
    {
        var kept = $"kept{Guid.NewGuid():N}@example.com";
        var left = $"left{Guid.NewGuid():N}@example.com";
        // This friend signs in only to get an id to exclude. Without a backend login the non-user
        // filter would keep the address, so its absence from the answer can only come from the
        // exclusion.
        var leftId = (await S.ProfileAsync((await S.SignInAsync("Left out", left)).AccessToken!)).Id!;
        var sender = await S.SignInAsync("Choosy inviter");

        // The second excluded id belongs to none of the recipients and follows a space. It must
        // still be kept, and the space dropped, so the stored text is the two ids joined by a bare
        // comma.
        using var response = await S.PostFormAsync(SocialRoutes.AppRequests,
            [(ShareFields.Message, "Come and challenge me"), (ShareFields.Filters, ShareFields.FilterAppNonUsers), (ShareFields.To, $"{kept},{left}"), (ShareFields.ExcludeIds, $"{leftId}, 999999999")],
            sender.AccessToken);
        var answer = await response.Content.ReadFromJsonAsync<AppRequestAnswer>();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal([kept], answer!.To);
        Assert.Equal([leftId, "999999999"], answer.Excluded);
        await using var db = S.Server.OpenDatabase();
        var stored = await db.Invitations.Include(i => i.Recipients).SingleAsync(i => i.Id == long.Parse(answer.Request!, CultureInfo.InvariantCulture));
        Assert.Equal(($"{leftId},999999999", kept), (stored.ExcludedIds, Assert.Single(stored.Recipients).Email));
    }

    /// <summary>
    /// One bad entry spoils the whole list ("12,abc"), ids must be above zero ("-4" and "0"), and
    /// the last case has 20 digits, more than the 19 of the largest 64-bit number,
    /// 9223372036854775807.
    /// </summary>
    [Theory]
    [InlineData("12,abc")]
    [InlineData("-4")]
    [InlineData("0")]
    [InlineData("99999999999999999999")]
    public async Task An_exclusion_list_that_is_not_provider_ids_is_refused(string excluded)
    {
        var sender = await S.SignInAsync("Inviter");

        using var response = await S.PostFormAsync(SocialRoutes.AppRequests, [(ShareFields.Message, "hi"), (ShareFields.ExcludeIds, excluded)], sender.AccessToken);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The error has to name the field, so that a caller can tell this refusal from one about
        // the message.
        Assert.Contains(ShareFields.ExcludeIds, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_launch_is_recorded_with_the_player_when_signed_in_and_without_when_not()
    {
        var tokens = await S.SignInAsync("Launcher");
        var id = long.Parse((await S.ProfileAsync(tokens.AccessToken!)).Id!, CultureInfo.InvariantCulture);

        // The posts are awaited one after another, so the signed-in launch is recorded before the
        // anonymous one. The row order checked at the end depends on that.
        using var signedIn = await S.PostFormAsync(SocialRoutes.Activate, [(OAuthFields.ClientId, SocialClients.DesktopGame)], tokens.AccessToken);
        using var anonymous = await S.PostFormAsync(SocialRoutes.Activate, [(OAuthFields.ClientId, SocialClients.DesktopGame)]);
        using var stranger = await S.PostFormAsync(SocialRoutes.Activate, [(OAuthFields.ClientId, "someone-else")]);
        // A bad token is refused, not treated as no token; otherwise a launch would silently be
        // recorded without its player.
        using var forged = await S.PostFormAsync(SocialRoutes.Activate, [(OAuthFields.ClientId, SocialClients.DesktopGame)], "forged");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.Unauthorized), (signedIn.StatusCode, anonymous.StatusCode, stranger.StatusCode, forged.StatusCode));
        var first = long.Parse((await signedIn.Content.ReadFromJsonAsync<ActivationAnswer>())!.Activation!, CultureInfo.InvariantCulture);
        var second = long.Parse((await anonymous.Content.ReadFromJsonAsync<ActivationAnswer>())!.Activation!, CultureInfo.InvariantCulture);
        await using var db = S.Server.OpenDatabase();
        // Other launches may sit in the shared database, so only the two rows whose ids came back
        // are read.
        var rows = await db.AppActivations.Where(a => a.Id == first || a.Id == second).OrderBy(a => a.Id).ToListAsync();
        Assert.Equal([(SocialClients.DesktopGame, (long?)id), (SocialClients.DesktopGame, null)], rows.Select(r => (r.ClientId, r.SocialAccountId)));
    }
}
