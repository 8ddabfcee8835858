/*
 * Drives social sign-in, sign-out, sharing and invitations against the real server, with a
 * ScriptedBrowser in place of the player's browser. The constructor builds the popup by hand and
 * counts login and logout events; Browse installs a browser, and SignIn runs a whole sign-in until
 * the backend token is stored. The social client has to be initialised before the login button is
 * pressed, so the tests wait for that first. Browser and network work finish in real time, so
 * results are awaited with Pump, and PumpFor leaves room for anything that should not happen.
 */
using Coopstrike.Contract.Social;
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Online.Records;
using Coopstrike.Online.Social;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.UI;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Tests.Online;

/// <summary>The social sign-in end to end: the game opens the provider's page, a scripted browser fills it in and follows the redirect.</summary>
public sealed class SignInTests : OnlineTest
{
    private readonly FacebookPopup _popup;
    private readonly GameObject _congratulations;
    private int _logins;
    private int _logouts;

    public SignInTests()
    {
        var go = new GameObject("FacebookPopup");
        _popup = go.AddComponent<FacebookPopup>();
        _popup.popupObj = new GameObject("Panel");
        // The panel starts hidden, so finding it active later proves that the sign-in opened it.
        _popup.popupObj.SetActive(false);
        _popup.popupText = new GameObject("Label").AddComponent<Text>();
        _popup.popupText.Value = "untouched";
        _congratulations = new GameObject("Congratulations");
        _popup.congratulationsImage = _congratulations;
        FacebookHandler.onLoginSuccess += () => _logins++;
        FacebookHandler.onLogoutSuccess += () => _logouts++;
    }

    private static FacebookHandler Handler => FacebookHandler.instance!;

    /// <summary>
    /// Makes a new browser the system opener, so its Opened count starts at zero from this call.
    /// OnlineTest puts the previous opener back when the test ends.
    /// </summary>
    private ScriptedBrowser Browse(string action, string email = "")
    {
        var browser = new ScriptedBrowser(action, "Ada Hen", email);
        SystemBrowser.Opener = browser.Open;
        return browser;
    }

    private void SignIn(string email = "")
    {
        var browser = Browse("signin", email);
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        Handler.FBloginBtn();
        // The backend token is stored only after the provider's part is over, so a caller can rely
        // on both logins when this returns.
        Pump(() => Credentials.Read(Data.TokenName).Length > 0, "the backend login after the sign-in");
        Assert.Null(browser.Fault);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ada@example.org")]
    public void Signing_in_shows_the_success_tells_the_menu_and_logs_in_to_the_backend_with_the_profile(string email)
    {
        SignIn(email);

        Assert.Equal((FacebookHandler.LoginSucceededMessage, true, true), (_popup.popupText!.Value, _popup.popupObj!.ActiveSelf, _congratulations.ActiveSelf));
        Assert.Equal((1, 1), (_logins, EncryptedPrefs.GetInt(PrefKeys.FbLoggedIn)));
        Assert.True(FacebookHandler.LoggedIn);
        var login = Assert.Single(Server.To(URLBuilder.mFbLoginUrl));
        var fields = login.Fields.ToDictionary(f => f.Name, f => f.Value);
        // Comparing the list of names also pins the order of the fields and rules out extra ones.
        Assert.Equal(["first_name", "last_name", "facebook_id", "email"], login.Fields.Select(f => f.Name));
        // The browser typed the single name "Ada Hen", which must arrive split into a first and a
        // last name.
        Assert.Equal(("Ada", "Hen", email), (fields["first_name"], fields["last_name"], fields["email"]));
        Assert.True(long.TryParse(fields["facebook_id"], out _));
        // The profile is also read back from the handler's own data, not just from the request
        // that was sent.
        Assert.Equal("Ada", Handler._data.data.user.first_name);
    }

    public static TheoryData<string, bool> Refusals => new()
    {
        // the browser's action, whether the provider's token exchange fails
        { "cancel", false },
        { "signin", true },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_cancelled_sign_in_closes_the_popup_silently_and_a_failed_one_says_so(string action, bool tokenFails)
    {
        if (tokenFails)
        {
            // The fault hits the token exchange, which follows the redirect, so the browser still
            // lands in the game in both rows.
            Server.Faults.Queue(SocialRoutes.Token, 500);
        }

        var browser = Browse(action);
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        Handler.FBloginBtn();
        // No frame has run since the press, so the notice must be up as soon as the button call
        // returns.
        Assert.Equal((FacebookHandler.BrowserWaitMessage, true), (_popup.popupText!.Value, _popup.popupObj!.ActiveSelf));
        Pump(() => browser.Landed is not null, "the browser to come back to the game");
        // The two endings show differently: a failed exchange changes the text and leaves the
        // panel open, while a cancel hides the panel.
        Pump(() => tokenFails ? _popup.popupText!.Value == FacebookHandler.LoginFailedMessage : !_popup.popupObj.ActiveSelf, "the login step");
        // A login event or backend request that came late would show up in this time and fail the
        // checks below.
        PumpFor(0.2);

        // A cancel only closes the notice that the browser was waiting.
        Assert.Equal(tokenFails ? FacebookHandler.LoginFailedMessage : FacebookHandler.BrowserWaitMessage, _popup.popupText!.Value);
        Assert.Equal(tokenFails, _popup.popupObj.ActiveSelf);
        Assert.False(_congratulations.ActiveSelf && tokenFails);
        Assert.Equal((0, 0), (_logins, EncryptedPrefs.GetInt(PrefKeys.FbLoggedIn)));
        Assert.False(FacebookHandler.LoggedIn);
        Assert.Empty(Server.To(URLBuilder.mFbLoginUrl));
    }

    [Fact]
    public void A_second_press_while_the_browser_page_is_open_replaces_the_first_sign_in_and_the_notice_stays_until_it_ends()
    {
        var browser = Browse("signin");
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");

        Handler.FBloginBtn();
        // Pressed again before any frame runs, so the first sign-in is still pending when the
        // second begins.
        Handler.FBloginBtn();
        bool closedEarly = false;
        Pump(() =>
        {
            // The panel is sampled on every pass and a single hidden moment is remembered, since
            // the notice could close and open again before the final check.
            closedEarly |= !_popup.popupObj!.ActiveSelf;
            return _logins > 0;
        }, "the second sign-in");
        PumpFor(0.3);

        Assert.False(closedEarly, "the replaced sign-in closed the notice while the browser page was still open");
        // Both presses open a page, but only one sign-in may complete: two pages, one login event.
        Assert.Equal((2, 1, FacebookHandler.LoginSucceededMessage), (browser.Opened, _logins, _popup.popupText!.Value));
    }

    [Fact]
    public void The_next_start_signs_a_connected_player_in_again_without_the_browser()
    {
        SignIn();
        string refresh = Credentials.Read(SocialSdk.RefreshTokenName);
        Assert.NotEqual(string.Empty, refresh);
        // A fresh browser counts from zero, so any page opened by the restart is told apart from
        // the one SignIn used.
        var browser = Browse("signin");

        // A new run: the online services are made again, with what the last run kept.
        GameObject.Destroy(Handler.GameObject);
        // The destroy needs a frame to take effect before Ensure makes the services again.
        Host.RunFrame();
        OnlineServices.Ensure();
        // Both totals include the first sign-in, so two means that the restart added one backend
        // login and one login event.
        Pump(() => Server.To(URLBuilder.mFbLoginUrl).Count == 2 && _logins == 2, "the silent sign-in's backend login");

        Assert.Equal(0, browser.Opened);
        Assert.True(FacebookHandler.LoggedIn);
        // The silent sign-in must also store a new refresh token in place of the one it used.
        Assert.NotEqual(refresh, Credentials.Read(SocialSdk.RefreshTokenName));
        Assert.Equal(FacebookHandler.LoginSucceededMessage, _popup.popupText!.Value);
    }

    [Fact]
    public void Signing_out_empties_the_token_once_and_a_second_sign_out_does_nothing()
    {
        SignIn();
        // Kept for the check below that signing out leaves the handler's user id as it was,
        // although both stored tokens are emptied.
        string userId = Handler.UserId;

        Handler.Signout();
        Handler.Signout();

        Assert.Equal((string.Empty, string.Empty), (Credentials.Read(Data.TokenName), Credentials.Read(SocialSdk.RefreshTokenName)));
        // Two calls raise one logout event, because the second finds nobody signed in.
        Assert.Equal((1, 0), (_logouts, EncryptedPrefs.GetInt(PrefKeys.FbLoggedIn)));
        Assert.Equal((FacebookHandler.SignedOutMessage, false), (_popup.popupText!.Value, _congratulations.ActiveSelf));
        Assert.Equal(userId, Handler.UserId);
        Assert.False(FacebookHandler.LoggedIn);
    }

    [Fact]
    public void Sharing_posts_the_store_link_and_puts_it_on_the_clipboard_and_the_invite_offers_only_new_players()
    {
        SignIn();
        string? copied = null;
        SystemClipboard.Writer = text => copied = text;
        var manager = FaceBookManager.instance!;
        // The shared link points at a page of the test's own server.
        manager.StoreLink = new Uri(Server.Server.BaseAddress, "pages/about").AbsoluteUri;

        manager.ShareOnFB();
        manager.Invite();
        Pump(() => Server.To(SocialRoutes.Share).Count == 1 && Server.To(SocialRoutes.AppRequests).Count == 1, "the share and the invitation");

        Assert.Equal(manager.StoreLink, copied);
        var share = Server.To(SocialRoutes.Share)[0].Fields.ToDictionary(f => f.Name, f => f.Value);
        Assert.Equal((manager.StoreLink, FaceBookManager.ShareTitle, FaceBookManager.ShareDescription), (share["link"], share["title"], share["description"]));
        var invite = Server.To(SocialRoutes.AppRequests)[0].Fields.ToDictionary(f => f.Name, f => f.Value);
        Assert.Equal((FaceBookManager.InviteMessage, ShareFields.FilterAppNonUsers, "0", FaceBookManager.InviteTitle), (invite["message"], invite["filters"], invite["max_recipients"], invite["title"]));
        Assert.False(invite.ContainsKey(ShareFields.ExcludeIds), "the game's invitation leaves nobody out");
        // The server stores what it was sent: the share is there once.
        Pump(() =>
        {
            // The request can be seen before its row is saved, so the database is polled, with a
            // new context on each pass.
            using var db = Server.OpenDatabase();
            return db.SharedLinks.AsNoTracking().Count() == 1;
        }, "the share to be stored");
    }

    public static TheoryData<string, bool> SharesBeforeSignIn => new()
    {
        // the browser's action, whether the share follows
        { "signin", true },
        { "cancel", false },
    };

    [Theory]
    [MemberData(nameof(SharesBeforeSignIn))]
    public void A_share_before_signing_in_copies_the_link_signs_in_first_and_then_shares_and_a_cancelled_sign_in_shares_nothing(string action, bool shared)
    {
        string? copied = null;
        SystemClipboard.Writer = text => copied = text;
        var browser = Browse(action);
        Pump(() => SocialSdk.instance!.IsInitialized, "the social client to start");
        var manager = FaceBookManager.instance!;
        manager.StoreLink = new Uri(Server.Server.BaseAddress, "pages/about").AbsoluteUri;

        manager.ShareOnFB();
        // The link is on the clipboard as soon as the call returns, before the sign-in has ended
        // either way.
        Assert.Equal(manager.StoreLink, copied);
        Pump(() => browser.Landed is not null, "the browser to come back to the game");
        // Only a completed sign-in has a share to wait for. After a cancel, the 0.3 s below is the
        // time in which a wrong share could appear.
        if (shared)
        {
            Pump(() => Server.To(SocialRoutes.Share).Count == 1, "the share after the sign-in");
        }

        PumpFor(0.3);
        Assert.Null(browser.Fault);
        Assert.Equal((1, shared), (browser.Opened, FacebookHandler.LoggedIn));
        Assert.Equal((shared ? 1 : 0, shared ? FacebookHandler.LoginSucceededMessage : FacebookHandler.BrowserWaitMessage, shared), (Server.To(SocialRoutes.Share).Count, _popup.popupText!.Value, _popup.popupObj!.ActiveSelf));
        if (!shared)
        {
            // The dropped share does not come back with a later sign-in from the menu.
            SignIn();
            // A share still pending from before the cancel would be sent by this successful
            // sign-in, so it gets time to arrive before the list is checked.
            PumpFor(0.3);
            Assert.Empty(Server.To(SocialRoutes.Share));
        }
    }

    [Fact]
    public void The_launch_is_recorded_with_the_social_network_and_an_invitation_sends_its_exclusions()
    {
        Pump(() => Server.To(SocialRoutes.Activate).Count == 1, "the launch record");
        // The launch is recorded before anyone signs in, so the client id is the only field sent.
        Assert.Equal([(OAuthFields.ClientId, SocialClients.DesktopGame)], Server.To(SocialRoutes.Activate)[0].Fields.Select(f => (f.Name, f.Value)));
        SignIn();

        SocialSdk.instance!.AppRequest("hi", [], [ShareFields.FilterAppNonUsers], ["41", "42"], 0, string.Empty, "t", null);
        Pump(() =>
        {
            using var db = Server.OpenDatabase();
            return db.Invitations.AsNoTracking().Any();
        }, "the invitation to be stored");

        using var db = Server.OpenDatabase();
        // The two excluded ids, "41" and "42", are stored as one comma-separated text.
        Assert.Equal("41,42", db.Invitations.AsNoTracking().Single().ExcludedIds);
        // Signing in afterwards does not tie the earlier launch record to the account.
        Assert.Null(db.AppActivations.AsNoTracking().Single().SocialAccountId);
    }
}
