/*
 * Walks through the browser sign-in as an OAuth client would: ask for the page, submit it, read
 * the code from the redirect, trade the code and its verifier for tokens, then use or refresh
 * them. The SignIn helpers build a valid request, and each refusal test spoils one part of it, so
 * a failure has a single cause. The server is shared by the class, so a test works with codes and
 * tokens it obtained itself. Redirects are inspected, not followed, which the client in
 * ServerInstance makes possible.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Tests.Support;
using Microsoft.AspNetCore.WebUtilities;

namespace Coopstrike.Server.Tests.Social;

public sealed class SignInFlowTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ServerInstance S => fixture.Instance;

    [Fact]
    public async Task The_page_shows_a_form_that_carries_the_request_and_escapes_it()
    {
        // The state is echoed into the form, which makes it the natural place to try markup that
        // has to come out as text.
        var query = SignIn.AuthorizeQuery(SignIn.NewVerifier(), state: "<script>x</script>");

        using var response = await S.Http.GetAsync(QueryHelpers.AddQueryString(SocialRoutes.Authorize, query));
        var html = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("name=\"name\"", html, StringComparison.Ordinal);
        Assert.Contains("value=\"cancel\"", html, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;x&lt;/script&gt;", html, StringComparison.Ordinal);
        // This looks at the whole page, so adding a plain script tag to the page itself would also
        // fail here.
        Assert.DoesNotContain("<script>", html, StringComparison.Ordinal);
        Assert.Equal("DENY", response.Headers.GetValues("X-Frame-Options").Single());
    }

    [Fact]
    public async Task Signing_in_gives_a_code_that_trades_for_tokens_and_a_profile_with_a_64_bit_id()
    {
        // The verifier is kept because the authorize request carries only its challenge; redeeming
        // the code needs the verifier itself.
        var verifier = SignIn.NewVerifier();
        var query = SignIn.AuthorizeQuery(verifier, state: "abc123");

        var redirect = await S.SubmitAsync(query, "signin", "Ada Lovelace Hen", "Ada@Example.com");
        using var response = await S.RedeemAsync(redirect[OAuthFields.Code], verifier);
        var tokens = await response.Content.ReadFromJsonAsync<TokenAnswer>();
        var profile = await S.ProfileAsync(tokens!.AccessToken!);

        Assert.Equal("abc123", redirect[OAuthFields.State]);
        Assert.Equal("Bearer", tokens.TokenType);
        Assert.False(string.IsNullOrEmpty(tokens.RefreshToken));
        // The id travels as a string, and must parse to a positive 64-bit number.
        Assert.True(long.TryParse(profile.Id, out var id) && id > 0);
        // The name is split at its first space: "Ada Lovelace Hen" gives "Ada" and "Lovelace Hen".
        // The address is returned in lower case although it was typed with capitals.
        Assert.Equal(("Ada Lovelace Hen", "Ada", "Lovelace Hen", "ada@example.com"), (profile.Name, profile.FirstName, profile.LastName, profile.Email));
        Assert.Equal("no-store", response.Headers.CacheControl?.ToString());
    }

    [Fact]
    public async Task A_profile_without_an_e_mail_leaves_the_member_out()
    {
        var tokens = await S.SignInAsync("Solo");
        // The raw JSON is read here because a deserialised profile would show null both for a
        // missing member and for one sent as null.
        using var request = new HttpRequestMessage(HttpMethod.Get, SocialRoutes.Me + "?fields=id,name,email,first_name,last_name");
        request.Headers.Authorization = new("Bearer", tokens.AccessToken);

        using var response = await S.Http.SendAsync(request);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.False(json.RootElement.TryGetProperty("email", out _));
        // A one-word name becomes the first name, and the last name is present but empty.
        Assert.Equal(("Solo", ""), (json.RootElement.GetProperty("first_name").GetString(), json.RootElement.GetProperty("last_name").GetString()));
    }

    [Fact]
    public async Task The_same_e_mail_signs_in_to_the_same_account()
    {
        // A fresh address makes the first sign-in create the account, so the second has exactly
        // that one to find.
        var email = $"p{Guid.NewGuid():N}@example.com";

        var first = await S.ProfileAsync((await S.SignInAsync("Pat", email)).AccessToken!);
        var second = await S.ProfileAsync((await S.SignInAsync("Pat Renamed", email)).AccessToken!);

        Assert.Equal(first.Id, second.Id);
        // The address identifies the account and the name does not: signing in under a new name
        // updates the profile and keeps the id.
        Assert.Equal("Pat Renamed", second.Name);
    }

    [Fact]
    public async Task Cancelling_redirects_with_access_denied_and_no_code()
    {
        var redirect = await S.SubmitAsync(SignIn.AuthorizeQuery(SignIn.NewVerifier(), state: "s9"), "cancel");

        Assert.Equal(OAuthFields.ErrorAccessDenied, redirect[OAuthFields.Error]);
        // The state comes back on a refusal too, so the program can match the answer to the
        // request it made.
        Assert.Equal("s9", redirect[OAuthFields.State]);
        Assert.False(redirect.ContainsKey(OAuthFields.Code));
    }

    [Fact]
    public async Task A_wrong_verifier_is_refused_and_burns_the_code()
    {
        var verifier = SignIn.NewVerifier();
        var code = (await S.SubmitAsync(SignIn.AuthorizeQuery(verifier), "signin", "Eve"))[OAuthFields.Code];

        // The wrong attempt has to come first. The second call then presents the right verifier,
        // so its refusal can only mean that the failed attempt used up the code.
        using var wrong = await S.RedeemAsync(code, SignIn.NewVerifier());
        using var right = await S.RedeemAsync(code, verifier);

        Assert.Equal(OAuthFields.ErrorInvalidGrant, (await wrong.Content.ReadFromJsonAsync<OAuthErrorAnswer>())!.Error);
        Assert.Equal(HttpStatusCode.BadRequest, right.StatusCode);
    }

    [Fact]
    public async Task A_code_is_good_once_and_only_for_its_redirect_address()
    {
        var verifier = SignIn.NewVerifier();
        var code = (await S.SubmitAsync(SignIn.AuthorizeQuery(verifier), "signin", "Once"))[OAuthFields.Code];
        // A second, unused code is needed for the address check: with the first one, the refusal
        // could be blamed on the code being spent. Both belong to the same verifier, so that check
        // passes.
        var otherCode = (await S.SubmitAsync(SignIn.AuthorizeQuery(verifier), "signin", "Once"))[OAuthFields.Code];

        using var first = await S.RedeemAsync(code, verifier);
        using var replay = await S.RedeemAsync(code, verifier);
        using var elsewhere = await S.RedeemAsync(otherCode, verifier, "http://127.0.0.1:1/other");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.BadRequest, HttpStatusCode.BadRequest), (first.StatusCode, replay.StatusCode, elsewhere.StatusCode));
    }

    [Fact]
    public async Task Racing_redemptions_of_one_code_and_of_one_refresh_token_succeed_once_each()
    {
        var verifier = SignIn.NewVerifier();
        var code = (await S.SubmitAsync(SignIn.AuthorizeQuery(verifier), "signin", "Racer"))[OAuthFields.Code];

        // Eight requests present the same code at once, so a server that looks the code up and
        // marks it spent in two separate steps could let several through. Single throws unless
        // exactly one succeeded.
        var redeemed = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => S.RedeemAsync(code, verifier)));
        var winner = await redeemed.Single(r => r.StatusCode == HttpStatusCode.OK).Content.ReadFromJsonAsync<TokenAnswer>();
        // The winner's refresh token is then raced in the same way.
        var refreshed = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => S.RefreshAsync(winner!.RefreshToken!)));

        // Counting the seven refusals as 400 rules out losers that failed with a server error.
        Assert.Equal(7, redeemed.Count(r => r.StatusCode == HttpStatusCode.BadRequest));
        Assert.Equal((1, 7), (refreshed.Count(r => r.StatusCode == HttpStatusCode.OK), refreshed.Count(r => r.StatusCode == HttpStatusCode.BadRequest)));
    }

    [Fact]
    public async Task A_refresh_signs_in_again_silently_and_retires_the_old_refresh_token()
    {
        var tokens = await S.SignInAsync("Rita", $"r{Guid.NewGuid():N}@example.com");

        using var refreshed = await S.RefreshAsync(tokens.RefreshToken!);
        var next = await refreshed.Content.ReadFromJsonAsync<TokenAnswer>();
        // The retired token is tried before the new one, so the last refresh also shows that
        // replaying an old token does not cancel its successor.
        using var reused = await S.RefreshAsync(tokens.RefreshToken!);
        using var again = await S.RefreshAsync(next!.RefreshToken!);

        Assert.Equal(HttpStatusCode.OK, refreshed.StatusCode);
        // Both access tokens must still open the profile: refreshing replaces the refresh token
        // but leaves the earlier access token working.
        Assert.Equal((await S.ProfileAsync(tokens.AccessToken!)).Id, (await S.ProfileAsync(next.AccessToken!)).Id);
        Assert.Equal(HttpStatusCode.BadRequest, reused.StatusCode);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
    }

    /// <summary>
    /// Being on a private network is not enough, as the 192.168 case shows: the address must be on
    /// this computer, and even a loopback address is refused when it has a fragment.
    /// </summary>
    public static TheoryData<string, string> BadRedirects => new()
    {
        // parameter, value: refused on the page, never redirected to
        { OAuthFields.RedirectUri, "https://evil.example.com/callback" },
        { OAuthFields.RedirectUri, "http://192.168.1.5:8000/cb" },
        { OAuthFields.RedirectUri, "http://127.0.0.1:5000/cb#frag" },
        { OAuthFields.RedirectUri, "not a uri" },
        { OAuthFields.ClientId, "someone-else" },
    };

    [Theory]
    [MemberData(nameof(BadRedirects))]
    public async Task An_unknown_client_or_a_redirect_off_this_computer_gets_an_error_page(string parameter, string value)
    {
        // The query is valid until one parameter is replaced, so the refusal can only come from
        // that value.
        var query = SignIn.AuthorizeQuery(SignIn.NewVerifier());
        query[parameter] = value;

        using var response = await S.Http.GetAsync(QueryHelpers.AddQueryString(SocialRoutes.Authorize, query));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // Without a known client and an acceptable address there is nowhere proper to send the
        // browser, so the error stays on the page.
        Assert.Null(response.Headers.Location);
    }

    /// <summary>
    /// Here client and redirect address are valid, so the fault can be reported to the program.
    /// "short" has 5 characters, while a SHA-256 challenge in base64url has 43.
    /// </summary>
    public static TheoryData<string, string?, string> BadRequests => new()
    {
        // parameter, value (null: left out), error sent back to the program
        { OAuthFields.CodeChallengeMethod, "plain", OAuthFields.ErrorInvalidRequest },
        { OAuthFields.CodeChallenge, "short", OAuthFields.ErrorInvalidRequest },
        { OAuthFields.CodeChallenge, null, OAuthFields.ErrorInvalidRequest },
        { OAuthFields.ResponseType, "token", "unsupported_response_type" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Other_faults_of_the_request_go_back_to_the_program_as_errors(string parameter, string? value, string error)
    {
        var query = SignIn.AuthorizeQuery(SignIn.NewVerifier());
        // Null removes the parameter, which is a different case from sending it empty.
        if (value is null)
            query.Remove(parameter);
        else
            query[parameter] = value;

        using var response = await S.Http.GetAsync(QueryHelpers.AddQueryString(SocialRoutes.Authorize, query));

        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        Assert.Equal(error, QueryHelpers.ParseQuery(response.Headers.Location!.Query)[OAuthFields.Error].ToString());
    }

    [Fact]
    public async Task The_social_token_is_not_a_backend_token_and_the_backend_token_is_not_a_social_one()
    {
        // Both tokens are genuine, each for its own side. The two 401 answers therefore show that
        // the sides do not accept each other's tokens, not that a token was malformed.
        var social = await S.SignInAsync("Mixer");
        var backend = (await S.LoginAsync(Support.Backend.NewFacebookId())).Data.Token!;
        using var request = new HttpRequestMessage(HttpMethod.Get, SocialRoutes.Me);
        request.Headers.Authorization = new("Bearer", backend);

        using var asBackend = await S.ReportClickAsync("play_click", "", social.AccessToken);
        using var asSocial = await S.Http.SendAsync(request);

        Assert.Equal((HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized), (asBackend.StatusCode, asSocial.StatusCode));
    }
}
