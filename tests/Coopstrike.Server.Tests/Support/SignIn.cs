/*
 * Plays the client's side of the authorization-code sign-in against a test server. SignInAsync
 * runs the whole chain: a fresh verifier, the authorize query built from it, the posted sign-in
 * form, and the code from the redirect traded for tokens. One verifier has to serve the whole
 * chain, because the authorize step sends only its challenge and the token step sends the verifier
 * itself. The steps are also public on their own, so a test can stop halfway or send a wrong
 * value. RefreshAsync and ProfileAsync then use the tokens that come back.
 */
using System.Net;
using System.Net.Http.Json;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Social;
using Microsoft.AspNetCore.WebUtilities;

namespace Coopstrike.Server.Tests.Support;

/// <summary>The desktop sign-in as the game and the player's browser go through it.</summary>
public static class SignIn
{
    /// <summary>
    /// Nothing here listens on this address. It is sent as a field and compared with the Location
    /// header, but not opened.
    /// </summary>
    public const string Redirect = "http://127.0.0.1:49152/callback";

    public static string NewVerifier() => Coopstrike.Server.Security.Secrets.NewValue();

    public static Dictionary<string, string?> AuthorizeQuery(string verifier, string state = "st-1") => new()
    {
        [OAuthFields.ResponseType] = OAuthFields.ResponseTypeCode,
        [OAuthFields.ClientId] = SocialClients.DesktopGame,
        [OAuthFields.RedirectUri] = Redirect,
        [OAuthFields.State] = state,
        [OAuthFields.Scope] = SocialClients.PublicProfileScope,
        [OAuthFields.CodeChallenge] = Pkce.Challenge(verifier),
        [OAuthFields.CodeChallengeMethod] = OAuthFields.ChallengeMethodS256,
    };

    /// <summary>Submits the sign-in page's form and answers the query of the address it redirects to.</summary>
    public static async Task<Dictionary<string, string>> SubmitAsync(this ServerInstance s, Dictionary<string, string?> query, string action, string name = "", string email = "")
    {
        // The authorize query travels again as form fields beside the player's input. A null value
        // is posted as an empty string.
        var fields = query.Select(kv => (kv.Key, kv.Value ?? "")).Concat([("name", name), ("email", email), ("action", action)]);
        using var response = await s.PostFormAsync(SocialRoutes.Authorize, fields);
        // This holds only while the client leaves redirects alone; one that followed them would
        // show the status of the next page.
        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        var location = response.Headers.Location!;
        Assert.StartsWith(Redirect, location.ToString(), StringComparison.Ordinal);
        // A key that occurs twice in the query comes out as one comma-joined string.
        return QueryHelpers.ParseQuery(location.Query).ToDictionary(kv => kv.Key, kv => kv.Value.ToString());
    }

    /// <summary>
    /// The default redirect equals the one in AuthorizeQuery; pass another to send a mismatch. The
    /// caller disposes the response.
    /// </summary>
    public static Task<HttpResponseMessage> RedeemAsync(this ServerInstance s, string code, string verifier, string redirect = Redirect) =>
        s.PostFormAsync(SocialRoutes.Token,
        [
            (OAuthFields.GrantType, OAuthFields.GrantAuthorizationCode), (OAuthFields.ClientId, SocialClients.DesktopGame),
            (OAuthFields.Code, code), (OAuthFields.RedirectUri, redirect), (OAuthFields.CodeVerifier, verifier),
        ]);

    public static Task<HttpResponseMessage> RefreshAsync(this ServerInstance s, string refreshToken) =>
        s.PostFormAsync(SocialRoutes.Token,
            [(OAuthFields.GrantType, OAuthFields.GrantRefreshToken), (OAuthFields.ClientId, SocialClients.DesktopGame), (OAuthFields.RefreshToken, refreshToken)]);

    /// <summary>The whole flow: page, sign-in, code, tokens.</summary>
    public static async Task<TokenAnswer> SignInAsync(this ServerInstance s, string name, string email = "")
    {
        var verifier = NewVerifier();
        var query = AuthorizeQuery(verifier);
        var redirect = await s.SubmitAsync(query, "signin", name, email);
        // If the redirect carries no code, the lookup throws KeyNotFoundException here, before the
        // token route is called.
        using var response = await s.RedeemAsync(redirect[OAuthFields.Code], verifier);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<TokenAnswer>())!;
    }

    public static async Task<ProfileAnswer> ProfileAsync(this ServerInstance s, string accessToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, SocialRoutes.Me + "?fields=id,name,email,first_name,last_name");
        request.Headers.Authorization = new("Bearer", accessToken);
        using var response = await s.Http.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<ProfileAnswer>())!;
    }
}
