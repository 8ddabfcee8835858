/*
 * Runs the game's backend calls against a real server: getting a run's user id, logging in,
 * reporting levels and clicks, and fetching the content texts. Most tests send a request, check
 * the answer and then open the server's database to see what was stored. They share one server, so
 * each uses fresh user ids, Facebook ids or a random level number to find its own rows. The test
 * that edits a text starts a separate server.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Backend;

public sealed class BackendFlowTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ServerInstance S => fixture.Instance;

    [Fact]
    public async Task Each_run_gets_a_fresh_stored_user_id()
    {
        var first = await S.NewUserIdAsync();
        var second = await S.NewUserIdAsync();

        Assert.NotEqual(first, second);
        // 32 lower-case hex digits without dashes, the form Guid gives with the "N" format.
        Assert.Matches("^[0-9a-f]{32}$", first);
        await using var db = S.Server.OpenDatabase();
        Assert.Equal(2, await db.RunUsers.CountAsync(r => r.UserId == first || r.UserId == second));
    }

    [Fact]
    public async Task Login_creates_the_account_once_and_updates_it_on_the_next_login()
    {
        // A fresh id makes the first login below the one that creates the account.
        var fbId = Support.Backend.NewFacebookId();

        var first = await S.LoginAsync(fbId, "Ada", "Hen", "ada@example.com");
        var again = await S.LoginAsync(fbId, "Adaline", "Hen", "");

        Assert.Equal(fbId, first.Data.User.FacebookId);
        Assert.Equal(first.Data.User.Id, again.Data.User.Id);
        Assert.Equal("Adaline", again.Data.User.FirstName);
        Assert.Equal(first.Data.User.Id, again.Data.Points.UserId);
        // Read after the second login, so a login that granted the starting lives and coins again
        // would fail here.
        Assert.Equal((4, 750, 0), (again.Data.Points.UserLifes, again.Data.Points.UserCoins, again.Data.Points.UserEggs));
        Assert.False(string.IsNullOrEmpty(again.Data.Token));
        await using var db = S.Server.OpenDatabase();
        // SingleAsync throws on a second row, which proves that the repeated login did not create
        // another account.
        var account = await db.Accounts.SingleAsync(a => a.FacebookId == fbId);
        // The empty e-mail of the second login replaces the stored address; it does not mean "keep
        // the old one".
        Assert.Equal(("Adaline", ""), (account.FirstName, account.Email));
    }

    [Fact]
    public async Task Login_answer_has_the_keys_and_number_types_the_game_reads()
    {
        // An id just below long.MaxValue overflows an int and loses digits in a double, which can
        // hold only multiples of 1024 at that size. The exact comparison below therefore fails if
        // the id passes through either type.
        var fbId = long.MaxValue - Random.Shared.Next(1, 1_000_000);
        using var response = await S.PostFormAsync(Support.Backend.Path(BackendRoutes.FbLogin),
            [(BackendFields.FirstName, "Big"), (BackendFields.LastName, "Id"), (BackendFields.FacebookId, fbId.ToString(System.Globalization.CultureInfo.InvariantCulture)), (BackendFields.Email, "")]);
        // Parsed as plain JSON rather than into the answer type, so that the key names and number
        // types are checked as sent.
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        var data = json.RootElement.GetProperty("data");
        var user = data.GetProperty("user");
        Assert.Equal(fbId, user.GetProperty("facebook_id").GetInt64());
        // TryGetInt32 is false for a number too large for an int and throws if the value is not a
        // number, so an id sent as text fails too.
        Assert.True(user.GetProperty("id").TryGetInt32(out _));
        // Only the presence of these keys is checked; a null value passes.
        foreach (var key in new[] { "first_name", "last_name", "country_name", "profile_image", "updated_at", "created_at", "profile_image_zoom" })
            Assert.True(user.TryGetProperty(key, out _), key);
        foreach (var key in new[] { "user_id", "user_eggs", "user_coins", "user_lifes", "id" })
            Assert.True(data.GetProperty("points").GetProperty(key).TryGetInt32(out _), key);
        Assert.Equal(JsonValueKind.String, data.GetProperty("token").ValueKind);
    }

    [Fact]
    public async Task A_report_with_a_token_is_stored_for_the_account_and_without_one_for_the_run()
    {
        var userId = await S.NewUserIdAsync();
        var login = await S.LoginAsync(Support.Backend.NewFacebookId());
        var token = login.Data.Token;

        // Both reports send the same run user id; only the token differs.
        using (var signedIn = await S.ReportLevelAsync("4", LevelStatus.Success, "2", userId, token))
            Assert.Equal(HttpStatusCode.OK, signedIn.StatusCode);
        using (var anonymous = await S.ReportLevelAsync("4", LevelStatus.Fail, "", userId, token: null))
            Assert.Equal(HttpStatusCode.OK, anonymous.StatusCode);

        await using var db = S.Server.OpenDatabase();
        var withToken = await db.LevelReports.SingleAsync(r => r.AccountId == login.Data.User.Id);
        // The account takes the place of the run: RunUserId is null although the report sent one.
        // The rating "2" is stored as the number 2.
        Assert.Equal((4, "success", (int?)2, (string?)null), (withToken.Level, withToken.Status, withToken.Rating, withToken.RunUserId));
        // Finds a single row only because the signed-in report did not keep the run's id. The
        // empty rating is stored as null, not as 0.
        var withoutToken = await db.LevelReports.SingleAsync(r => r.RunUserId == userId);
        Assert.Equal(("fail", (int?)null, (int?)null), (withoutToken.Status, withoutToken.Rating, withoutToken.AccountId));
    }

    [Fact]
    public async Task Reports_made_before_the_user_id_arrived_are_kept_with_an_empty_user_id()
    {
        // With no user id to search by, an unusual level number marks the row. The upper bound is
        // exclusive, so it lies between 5000 and 9998.
        var marker = Random.Shared.Next(5000, 9999);
        using var level = await S.ReportLevelAsync(marker.ToString(System.Globalization.CultureInfo.InvariantCulture), LevelStatus.Fail, "", "", token: null);
        using var click = await S.ReportClickAsync("coin_click", "", token: null);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (level.StatusCode, click.StatusCode));
        await using var db = S.Server.OpenDatabase();
        // The missing user id is stored as an empty string, not as null, which is what a signed-in
        // report leaves.
        Assert.Equal("", (await db.LevelReports.SingleAsync(r => r.Level == marker)).RunUserId);
    }

    [Fact]
    public async Task Click_reports_keep_the_user_id_and_the_account_of_the_token()
    {
        var userId = await S.NewUserIdAsync();
        var login = await S.LoginAsync(Support.Backend.NewFacebookId());

        using var response = await S.ReportClickAsync(ClickTypes.ShopScreen, userId, login.Data.Token);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        await using var db = S.Server.OpenDatabase();
        var row = await db.ClickReports.SingleAsync(r => r.RunUserId == userId);
        // Unlike a level report, a click report sent with a token keeps both the run's user id and
        // the account.
        Assert.Equal((ClickTypes.ShopScreen, (int?)login.Data.User.Id), (row.Type, row.AccountId));
    }

    [Fact]
    public async Task Content_answers_the_four_texts_in_order_and_the_privacy_item_links_to_a_served_page()
    {
        using var response = await S.PostFormAsync(Support.Backend.Path(BackendRoutes.Content), [(BackendFields.Id, BackendRoutes.ContentSetId)]);
        var answer = await response.Content.ReadFromJsonAsync<ContentAnswer>();

        Assert.Equal(ContentTypes.InAnswerOrder, answer!.Data.Select(i => i.ContentType));
        // The first three items are the texts themselves; the fourth holds a link, so it is
        // checked separately below.
        Assert.All(answer.Data.Take(3), i => Assert.True(i.Content!.Length > 200, i.ContentType));
        var privacy = new Uri(answer.Data[3].Content!);
        // Authority is host and port, so the link must lead to the server that answered; a fixed
        // address would fail.
        Assert.Equal(S.Server.BaseAddress.Authority, privacy.Authority);
        using var page = await S.Http.GetAsync(privacy);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("Privacy policy", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_edited_text_is_answered_as_edited()
    {
        // The edited text has only 20 characters, so on the shared server it would break the
        // length check of the content test.
        await using var instance = await ServerInstance.StartAsync();
        await using (var db = instance.Server.OpenDatabase())
        {
            var help = await db.ContentItems.SingleAsync(c => c.ContentType == ContentTypes.Help);
            help.Content = "Pull back, <let go>.";
            await db.SaveChangesAsync();
        }

        // Sent after the edit on a server that is already running, so the new text must show
        // without a restart.
        using var response = await instance.PostFormAsync(Support.Backend.Path(BackendRoutes.Content), [(BackendFields.Id, "1")]);
        var answer = await response.Content.ReadFromJsonAsync<ContentAnswer>();
        var page = await instance.Http.GetStringAsync("pages/help");

        // The help text is third in the answer. JSON carries it as typed, angle brackets included.
        Assert.Equal("Pull back, <let go>.", answer!.Data[2].Content);
        // The same text on the HTML page must have its brackets escaped, or a browser would take
        // "<let go>" for a tag.
        Assert.Contains("Pull back, &lt;let go&gt;.", page, StringComparison.Ordinal);
    }
}
