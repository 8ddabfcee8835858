/*
 * Sends malformed requests to the backend routes over HTTP and checks that they are turned down
 * with a 4xx status. The theories for level reports, clicks and logins share one pattern: count
 * the stored rows, post the form, check the problem answer, count again. The server comes from a
 * class fixture, so these tests share one database, and a count is compared with an earlier count
 * instead of with zero. This relies on xUnit running the tests of one class one after another.
 * AssertProblemAsync holds the check of the error body, and TokenTests calls it too.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Backend;

public sealed class BadInputTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ServerInstance S => fixture.Instance;

    /// <summary>
    /// Each row departs from a plain report in a single field, so a failing row points at the rule
    /// that broke. The rating "22" catches a check that looks at the first character alone, and
    /// UserIdLength + 1 is the shortest id that is too long.
    /// </summary>
    public static TheoryData<string, string, string, string?> BadLevelReports => new()
    {
        // level, status, rating, user_id (null: field left out, with no token either)
        { "abc", "success", "2", "" },
        { "", "success", "2", "" },
        { "0", "success", "2", "" },
        { "10000", "success", "2", "" },
        { "3.5", "success", "2", "" },
        { "3", "won", "2", "" },
        { "3", "SUCCESS", "2", "" },
        { "3", "success", "4", "" },
        { "3", "success", "0", "" },
        { "3", "success", "22", "" },
        { "3", "success", "x", "" },
        { "3", "fail", "", null },
        { "3", "fail", "", new string('a', BackendLimits.UserIdLength + 1) },
        { "3", "fail", "", "1' OR '1'='1" },
        { "3", "fail", "", "abc; DROP TABLE LevelReports;--" },
    };

    [Theory]
    [MemberData(nameof(BadLevelReports))]
    public async Task A_malformed_level_report_is_refused_with_a_problem_and_not_stored(string level, string status, string rating, string? userId)
    {
        List<(string, string)> fields = [(BackendFields.Level, level), (BackendFields.Status, status), (BackendFields.Rating, rating)];
        // Null leaves the field out of the form, while an empty string sends it with no value. The
        // server sees two different inputs, and the row with null expects a refusal because
        // neither a field nor a token names the player.
        if (userId is not null)
            fields.Add((BackendFields.UserId, userId));
        // Has to be read before the post. The fixture's database may already hold rows from other
        // tests, so zero is no usable baseline.
        var before = await CountAsync();

        using var response = await S.PostFormAsync(Support.Backend.Path(BackendRoutes.LevelPlayed), fields);

        await AssertProblemAsync(response, HttpStatusCode.BadRequest);
        Assert.Equal(before, await CountAsync());
    }

    /// <summary>
    /// The last row has a type that is accepted elsewhere and fails for its missing user_id. The
    /// other rows send an empty user_id and fail for the type: empty, with a space, with SQL
    /// punctuation, or one character over the limit.
    /// </summary>
    public static TheoryData<string, string?> BadClicks => new()
    {
        { "", "" },
        { "play click", "" },
        { "x'); DELETE FROM ClickReports;--", "" },
        { new string('a', BackendLimits.ClickTypeLength + 1), "" },
        { "play_click", null },
    };

    [Theory]
    [MemberData(nameof(BadClicks))]
    public async Task A_malformed_click_report_is_refused_and_not_stored(string type, string? userId)
    {
        List<(string, string)> fields = [(BackendFields.Type, type)];
        if (userId is not null)
            fields.Add((BackendFields.UserId, userId));
        var before = await CountAsync();

        using var response = await S.PostFormAsync(Support.Backend.Path(BackendRoutes.ClickEvent), fields);

        await AssertProblemAsync(response, HttpStatusCode.BadRequest);
        // A 400 alone would not show that the row was held back, since a handler could save first
        // and refuse afterwards.
        Assert.Equal(before, await CountAsync());
    }

    public static TheoryData<string, string, string, string?> BadLogins => new()
    {
        // first_name, last_name, facebook_id, email (null: left out)
        { "Ada", "Hen", "abc", "" },
        { "Ada", "Hen", "0", "" },
        { "Ada", "Hen", "-5", "" },
        { "Ada", "Hen", "9223372036854775808", "" },
        { "Ada", "Hen", "", "" },
        { "Ada", "Hen", "123456789012", null },
        { new string('a', BackendLimits.NameLength + 1), "Hen", "123456789012", "" },
        { "Ada\u0001", "Hen", "123456789012", "" },
        { "Ada", "Hen", "123456789012", new string('e', BackendLimits.EmailLength + 1) },
    };

    [Theory]
    [MemberData(nameof(BadLogins))]
    public async Task A_malformed_login_is_refused_and_creates_no_account(string first, string last, string facebookId, string? email)
    {
        List<(string, string)> fields = [(BackendFields.FirstName, first), (BackendFields.LastName, last), (BackendFields.FacebookId, facebookId)];
        // As with user_id above, a missing email and an empty one are different cases. The null
        // row expects the missing field to be refused.
        if (email is not null)
            fields.Add((BackendFields.Email, email));
        var before = await CountAsync();

        using var response = await S.PostFormAsync(Support.Backend.Path(BackendRoutes.FbLogin), fields);

        await AssertProblemAsync(response, HttpStatusCode.BadRequest);
        Assert.Equal(before, await CountAsync());
    }

    /// <summary>
    /// The counterpart to the refusals: quotes, semicolons and dashes are legal in a name and must
    /// be neither rejected nor altered on the way to the database.
    /// </summary>
    [Fact]
    public async Task A_SQL_looking_name_is_an_ordinary_name_and_stored_as_it_was_sent()
    {
        const string name = "Robert'); DROP TABLE Accounts;--";
        var fbId = Support.Backend.NewFacebookId();

        var login = await S.LoginAsync(fbId, name, "O'Hara");

        Assert.Equal(name, login.Data.User.FirstName);
        await using var db = S.Server.OpenDatabase();
        // Reads the row itself, because the login answer could simply echo the input. SingleAsync
        // also fails when no account or more than one has this id. ValueTuple.Create is used
        // because an expression tree can't contain a tuple literal.
        Assert.Equal((name, "O'Hara"), await db.Accounts.Where(a => a.FacebookId == fbId).Select(a => ValueTuple.Create(a.FirstName, a.LastName)).SingleAsync());
    }

    public static TheoryData<string, string, HttpStatusCode> BadBodies => new()
    {
        // endpoint, content type, status
        { BackendRoutes.LevelPlayed, "application/json", HttpStatusCode.BadRequest },
        { BackendRoutes.FbLogin, "text/plain", HttpStatusCode.BadRequest },
        { BackendRoutes.Content, "application/json", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_body_that_is_not_a_form_is_refused(string endpoint, string contentType, HttpStatusCode expected)
    {
        // The same JSON text goes out for each row; the route and the declared content type are
        // what vary.
        using var content = new StringContent("{\"level\":\"3\"}", Encoding.UTF8, contentType);

        using var response = await S.Http.PostAsync(Support.Backend.Path(endpoint), content);

        await AssertProblemAsync(response, expected);
    }

    [Fact]
    public async Task A_body_over_the_size_limit_is_refused_with_413()
    {
        // The text is plain ASCII, so the body is a little over 70,000 bytes. The expected answer
        // is 413 and not the 400 used for bad fields, so the size has to be judged before the
        // field's content.
        using var content = new StringContent("level=3&status=fail&rating=&user_id=" + new string('a', 70_000), Encoding.UTF8, "application/x-www-form-urlencoded");

        using var response = await S.Http.PostAsync(Support.Backend.Path(BackendRoutes.LevelPlayed), content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    /// <summary>
    /// Taking the first or the last of the two levels silently would make this test fail; a
    /// repeated field has to refuse the whole report.
    /// </summary>
    [Fact]
    public async Task A_field_given_twice_is_refused()
    {
        using var response = await S.PostFormAsync(Support.Backend.Path(BackendRoutes.LevelPlayed),
            [(BackendFields.Level, "3"), (BackendFields.Level, "4"), (BackendFields.Status, "fail"), (BackendFields.Rating, ""), (BackendFields.UserId, "")]);

        await AssertProblemAsync(response, HttpStatusCode.BadRequest);
    }

    /// <summary>
    /// Separates malformed from absent: "abc" and "" are no ids and give 400, while "2" is a
    /// well-formed id with no content behind it and gives 404.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> BadContentIds => new()
    {
        { "abc", HttpStatusCode.BadRequest },
        { "", HttpStatusCode.BadRequest },
        { "2", HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(BadContentIds))]
    public async Task Content_other_than_set_1_is_refused(string id, HttpStatusCode expected)
    {
        using var response = await S.PostFormAsync(Support.Backend.Path(BackendRoutes.Content), [(BackendFields.Id, id)]);

        await AssertProblemAsync(response, expected);
    }

    /// <summary>
    /// The fb_login row expects 405, not 404, because the path exists but takes another method. The
    /// status alone is compared here, not the body.
    /// </summary>
    [Theory]
    [InlineData("GET", "ahpanel/api/v1/no_such_endpoint", HttpStatusCode.NotFound)]
    [InlineData("GET", "no/such/path", HttpStatusCode.NotFound)]
    [InlineData("GET", "ahpanel/api/v1/fb_login", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "pages/no_such_text", HttpStatusCode.NotFound)]
    public async Task Unknown_paths_and_methods_get_a_clear_4xx(string method, string path, HttpStatusCode expected)
    {
        using var response = await S.Http.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        Assert.Equal(expected, response.StatusCode);
    }

    /// <summary>
    /// Adds up three tables so that one number serves the report, click and login tests alike. The
    /// counts are three separate queries, not one snapshot, so the result is dependable as long as
    /// nothing else writes to this database meanwhile.
    /// </summary>
    private async Task<int> CountAsync()
    {
        await using var db = S.Server.OpenDatabase();
        return await db.LevelReports.CountAsync() + await db.ClickReports.CountAsync() + await db.Accounts.CountAsync();
    }

    /// <summary>
    /// Requires the status to appear both on the response and inside the JSON body, together with a
    /// title that isn't empty. MediaType leaves out parameters such as the charset, so a header
    /// that carries one still matches. A missing property makes GetProperty throw, which fails the
    /// test as well.
    /// </summary>
    internal static async Task AssertProblemAsync(HttpResponseMessage response, HttpStatusCode expected)
    {
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal((int)expected, json.RootElement.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrEmpty(json.RootElement.GetProperty("title").GetString()));
    }
}
