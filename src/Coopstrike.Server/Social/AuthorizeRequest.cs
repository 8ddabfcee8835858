using Coopstrike.Contract.Social;
using Coopstrike.Server.Hosting;

namespace Coopstrike.Server.Social;

/// <summary>
/// The parameters of a sign-in request, from the query of the page or the fields of its form.
/// A bad client or redirect address is shown on the page (never redirected to); any other fault
/// is sent back to the redirect address as an error.
/// </summary>
public sealed record AuthorizeRequest(string ClientId, string RedirectUri, string State, string Scope, string CodeChallenge)
{
    public static AuthorizeCheck Parse(Func<string, string?> get, ServerSettings settings)
    {
        var clientId = get(OAuthFields.ClientId) ?? "";
        if (clientId != SocialClients.DesktopGame && !settings.ExtraClientIds.Contains(clientId))
            return AuthorizeCheck.Page("This program is not known to the sign-in service.");
        var redirect = get(OAuthFields.RedirectUri) ?? "";
        if (!IsLoopbackRedirect(redirect))
            return AuthorizeCheck.Page("The program asked to be answered at an address other than this computer's.");

        var state = get(OAuthFields.State) ?? "";
        var challenge = get(OAuthFields.CodeChallenge) ?? "";
        var request = new AuthorizeRequest(clientId, redirect, state, get(OAuthFields.Scope) ?? SocialClients.PublicProfileScope, challenge);
        if (state.Length > 512)
            return AuthorizeCheck.Redirect(request, OAuthFields.ErrorInvalidRequest, "state is too long");
        if (get(OAuthFields.ResponseType) != OAuthFields.ResponseTypeCode)
            return AuthorizeCheck.Redirect(request, "unsupported_response_type", "response_type must be code");
        if (get(OAuthFields.CodeChallengeMethod) != OAuthFields.ChallengeMethodS256)
            return AuthorizeCheck.Redirect(request, OAuthFields.ErrorInvalidRequest, "code_challenge_method must be S256");
        if (!Pkce.IsWellFormed(challenge))
            return AuthorizeCheck.Redirect(request, OAuthFields.ErrorInvalidRequest, "code_challenge is not a PKCE challenge");
        if (request.Scope.Length > 200 || request.Scope.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '_' or ' ' or ',')))
            return AuthorizeCheck.Redirect(request, "invalid_scope", "scope is not valid");
        return AuthorizeCheck.Valid(request);
    }

    /// <summary>A native program's loopback redirect: plain http to 127.0.0.1, [::1] or localhost on any port, without a fragment.</summary>
    public static bool IsLoopbackRedirect(string redirect) =>
        redirect.Length <= 512
        && Uri.TryCreate(redirect, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttp
        && uri.IsLoopback
        && string.IsNullOrEmpty(uri.Fragment)
        && string.IsNullOrEmpty(uri.UserInfo)
        && (uri.Host is "127.0.0.1" or "[::1]" or "localhost");
}
