/*
 * Drives the game's ApiManager against the test server and checks both ends: the requests the
 * server recorded and the answers that reached a Listener. A test starts a request as a sequence
 * on the object meant to hear the answer, pumps until a condition holds, then reads Server.To for
 * the endpoint or Screen.Answers. The server records a request before it handles it, so a recorded
 * request is not yet an answered one. Tests that expect no answer therefore pump a little longer
 * before they assert. The base URL, the stored token and the user id are shared state that some
 * tests change midway.
 */
using System.Net;
using System.Net.Sockets;
using Coopstrike.Contract.Backend;
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Online.Records;
using Coopstrike.Platform.Storage;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Tests.Online;

/// <summary>The backend client against the real server: what goes out, and which answers reach a responder.</summary>
public sealed class BackendClientTests : OnlineTest
{
    public BackendClientTests()
    {
        Api = ApiManager.instance!;
        Screen = Make<Listener>("Screen");
    }

    private ApiManager Api { get; }

    private Listener Screen { get; }

    /// <summary>
    /// The last row shows the form encoding of the user id: the space becomes +, &amp; becomes %26
    /// and = becomes %3D. Sent raw, "a b&amp;c=d" would split into a second field named c. An empty
    /// rating or user id still sends its field name.
    /// </summary>
    public static TheoryData<string, string, string, string> AnonymousReports => new()
    {
        // status, rating, user id → the body as sent
        { "success", "2", "abc", "level=3&status=success&rating=2&user_id=abc" },
        { "fail", "", "abc", "level=3&status=fail&rating=&user_id=abc" },
        { "fail", "", "", "level=3&status=fail&rating=&user_id=" },
        { "success", "3", "a b&c=d", "level=3&status=success&rating=3&user_id=a+b%26c%3Dd" },
    };

    [Theory]
    [MemberData(nameof(AnonymousReports))]
    public void Without_a_token_a_report_carries_the_user_id_last_and_no_header(string status, string rating, string userId, string body)
    {
        var request = Screen.StartSequence(Api.OnLevelPlayed(Screen, "3", status, rating, userId));
        Pump(() => !request.IsRunning, "the level report to be answered");

        // Single also proves that the report went out once. The recorder turns a missing
        // Authorization header into an empty string, which is what the tuple below compares with.
        var seen = Assert.Single(Server.To(URLBuilder.mLevelPlayedUrl));
        Assert.Equal(("POST", body, ""), (seen.Method, seen.Body, seen.Authorization));
        Assert.Equal("application/x-www-form-urlencoded; charset=utf-8", seen.ContentType);
    }

    [Fact]
    public void A_signed_in_report_carries_the_token_and_no_user_id_until_sign_out_empties_it()
    {
        var handler = FacebookHandler.instance!;
        // The signed-out report further down must carry this id, so the test waits for it before
        // it sends anything that depends on it.
        Pump(() => handler.UserId.Length > 0, "the run's user id");
        handler.StartSequence(Api.FbLoginApi(handler, "Ada", "Hen", "", "1234567890123"));
        Pump(() => Credentials.Read(Data.TokenName).Length > 0, "the login token");
        string token = Credentials.Read(Data.TokenName);
        Assert.Equal("Ada", handler._data.data.user.first_name);
        Assert.Equal("first_name=Ada&last_name=Hen&facebook_id=1234567890123&email=", Assert.Single(Server.To(URLBuilder.mFbLoginUrl)).Body);

        Screen.StartSequence(Api.OnLevelPlayed(Screen, "4", "success", "2", handler.UserId));
        // Waiting for each answer before the next step fixes the order: the first report is
        // finished before the token is emptied, so reports[0] is the signed-in one.
        Pump(() => Screen.Answers.Count == 1, "the signed-in report's answer");
        new Data().token = string.Empty;
        Screen.StartSequence(Api.OnLevelPlayed(Screen, "4", "fail", "", handler.UserId));
        Pump(() => Screen.Answers.Count == 2, "the signed-out report's answer");

        var reports = Server.To(URLBuilder.mLevelPlayedUrl);
        Assert.Equal(("level=4&status=success&rating=2", "Bearer " + token), (reports[0].Body, reports[0].Authorization));
        Assert.Equal(("level=4&status=fail&rating=&user_id=" + handler.UserId, ""), (reports[1].Body, reports[1].Authorization));
        using var db = Server.OpenDatabase();
        // Sorting by Id lines the rows up with the order of the reports. A signed-in row is tied
        // to the account and has no run user id; the signed-out row is the reverse.
        var stored = db.LevelReports.AsNoTracking().OrderBy(r => r.Id).ToList();
        Assert.Equal(2, stored.Count);
        Assert.Equal((handler._data.data.user.id, (string?)null), (stored[0].AccountId ?? 0, stored[0].RunUserId));
        Assert.Equal(((int?)null, handler.UserId), (stored[1].AccountId, stored[1].RunUserId));
    }

    [Fact]
    public void A_click_report_sends_type_then_user_id_and_the_header_only_with_a_token()
    {
        Screen.StartSequence(Api.OnClickEvent(Screen, "play_click", "u1"));
        Pump(() => Screen.Answers.Count == 1, "the click's answer");
        new Data().token = "not-a-real-token";
        Screen.StartSequence(Api.OnClickEvent(Screen, "shop_screen", "u1"));
        // The second click is awaited on the server's side, because its refusal never becomes an
        // answer that could be counted. The extra pumping then gives a wrongly delivered answer
        // time to show up.
        Pump(() => Server.To(URLBuilder.mClickEventUrl).Count == 2, "the second click");
        PumpFor(0.2);

        var clicks = Server.To(URLBuilder.mClickEventUrl);
        Assert.Equal(("type=play_click&user_id=u1", ""), (clicks[0].Body, clicks[0].Authorization));
        Assert.Equal(("type=shop_screen&user_id=u1", "Bearer not-a-real-token"), (clicks[1].Body, clicks[1].Authorization));
        // The server refuses a forged token (401): that answer reaches nobody.
        Assert.Single(Screen.Answers);
    }

    [Theory]
    [InlineData(201)]
    [InlineData(500)]
    [InlineData(404)]
    public void Only_status_200_reaches_the_responder(int status)
    {
        // One fault is queued for two identical reports, so one of them gets the given status and
        // the other is answered normally. With 500, for example, two requests reach the server but
        // one callback is heard. The 201 case shows that other success codes are dropped too.
        Server.Faults.Queue(URLBuilder.mLevelPlayedUrl, status);
        Screen.StartSequence(Api.OnLevelPlayed(Screen, "2", "fail", "", "x"));
        var second = Screen.StartSequence(Api.OnLevelPlayed(Screen, "2", "fail", "", "x"));
        Pump(() => Server.To(URLBuilder.mLevelPlayedUrl).Count == 2 && !second.IsRunning, "both reports");
        PumpFor(0.2);

        Assert.Equal([CallbackStrings.mLevelPlayedCallBack], Screen.Answers.Select(a => a.Event));
    }

    [Fact]
    public void The_start_asks_for_a_user_id_and_the_texts_and_a_second_user_id_replaces_the_first()
    {
        var handler = FacebookHandler.instance!;
        var gm = GameManager.instance!;
        Pump(() => handler.UserId.Length > 0 && gm.privacyPolicyContent.Length > 0, "the user id and the texts");
        // The test has sent nothing itself yet: the content request and the first user id request
        // come from the game's start. One content request fills all four texts.
        Assert.Equal("id=1", Assert.Single(Server.To(URLBuilder.mContent)).Body);
        Assert.Equal(("GET", ""), (Server.To(URLBuilder.mUserIDUrl)[0].Method, Server.To(URLBuilder.mUserIDUrl)[0].Body));
        Assert.All(new[] { gm.aboutUsContent, gm.termsandconditionContent, gm.helpContent, gm.privacyPolicyContent }, t => Assert.False(string.IsNullOrWhiteSpace(t)));

        string first = handler.UserId;
        handler.StartSequence(Api.GetUserID(handler));
        Pump(() => handler.UserId != first, "the second user id");
        // The id is read from CurrentUserId after the replacement, so the click proves that later
        // reports carry the second id and not the first.
        Screen.StartSequence(Api.OnClickEvent(Screen, "life_click", FacebookHandler.CurrentUserId));
        Pump(() => Screen.Answers.Count == 1, "the click's answer");
        Assert.Equal("type=life_click&user_id=" + handler.UserId, Server.To(URLBuilder.mClickEventUrl)[0].Body);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_for_a_caller_that_is_gone_or_inactive_is_not_handled(bool destroy)
    {
        // The answer waits until the caller is gone or inactive, however fast the server is.
        using (Server.Answers.Close())
        {
            // The request must start while the caller is still active; only then is the caller
            // removed or switched off, with the closed gate holding the answer back.
            Screen.StartSequence(Api.OnClickEvent(Screen, "shop_screen", "u"));
            if (destroy)
            {
                Coopstrike.Platform.Scene.GameObject.Destroy(Screen.GameObject);
            }
            else
            {
                Screen.GameObject.SetActive(false);
            }

            Pump(() => Server.To(URLBuilder.mClickEventUrl).Count == 1, "the click to reach the server");
            Host.RunFrame();
        }

        // Leaving the using block opened the gate, so the answer is now on its way and needs
        // frames in which it could be handled.
        PumpFor(0.3);
        if (!destroy)
        {
            // Switching the caller on again must not deliver the answer late.
            Screen.GameObject.SetActive(true);
            PumpFor(0.1);
        }

        Assert.Empty(Screen.Answers);
    }

    [Fact]
    public void A_server_that_never_answers_ends_the_request_at_the_time_out_with_nothing_reported()
    {
        // Port 0 lets the system choose a free port, which is known only after Start. The listener
        // never accepts or replies, yet the system completes the connection, so the client
        // connects and then waits for an answer until its own time-out.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        URLBuilder.mBaseUrl = URLBuilder.Normalise($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/")!;
        Api.RequestTimeoutSeconds = 0.5f;

        var request = Screen.StartSequence(Api.OnLevelPlayed(Screen, "1", "fail", "", ""));
        Pump(() => !request.IsRunning, "the request to time out");
        Assert.Empty(Screen.Answers);
    }

    [Fact]
    public void Without_a_configured_server_nothing_is_sent_and_the_request_ends_at_once()
    {
        URLBuilder.mBaseUrl = string.Empty;
        var request = Screen.StartSequence(Api.OnLevelPlayed(Screen, "1", "fail", "", ""));
        // A single frame is enough for the sequence to end, so no time-out is involved. The
        // pumping afterwards would reveal a request sent late.
        Host.RunFrame();
        Assert.False(request.IsRunning);
        PumpFor(0.2);
        Assert.Empty(Server.To(URLBuilder.mLevelPlayedUrl));
    }

    public static TheoryData<string?, string?> ServerAddresses => new()
    {
        { "http://127.0.0.1:5080", "http://127.0.0.1:5080/ahpanel/api/v1/" },
        { "http://127.0.0.1:5080/", "http://127.0.0.1:5080/ahpanel/api/v1/" },
        { "https://game.example/ahpanel/api/v1", "https://game.example/ahpanel/api/v1/" },
        { "https://game.example/ahpanel/api/v1/", "https://game.example/ahpanel/api/v1/" },
        { " https://game.example/base/?q=1#x ", "https://game.example/base/ahpanel/api/v1/" },
        { "ftp://game.example/", null },
        { "file:///etc/passwd", null },
        { "http://user:pw@game.example/", null },
        { "game.example", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(ServerAddresses))]
    public void A_server_address_becomes_a_base_url_ending_in_the_api_path(string? address, string? expected) =>
        Assert.Equal(expected, URLBuilder.Normalise(address));

    [Fact]
    public void Endpoints_are_the_servers_own()
    {
        // The two lists are compared position by position, so a new endpoint must be added at the
        // same place in both.
        Assert.Equal(
            [BackendRoutes.UserId, BackendRoutes.FbLogin, BackendRoutes.LevelPlayed, BackendRoutes.ClickEvent, BackendRoutes.Content],
            [URLBuilder.mUserIDUrl, URLBuilder.mFbLoginUrl, URLBuilder.mLevelPlayedUrl, URLBuilder.mClickEventUrl, URLBuilder.mContent]);
    }
}
