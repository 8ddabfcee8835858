/*
 * Names the sign-in flow's fields in the order they are used: the authorize query, what the
 * redirect brings back, then the token request. The fixed values that go into those fields follow.
 * Because names and values share the class, some strings occur twice: Code and ResponseTypeCode
 * are both "code", RefreshToken and GrantRefreshToken both "refresh_token".
 */
namespace Coopstrike.Contract.Social;

/// <summary>Query and form field names of the sign-in flow (OAuth 2.0 with PKCE).</summary>
public static class OAuthFields
{
    public const string ResponseType = "response_type";
    public const string ClientId = "client_id";
    public const string RedirectUri = "redirect_uri";
    public const string State = "state";
    public const string Scope = "scope";
    public const string CodeChallenge = "code_challenge";
    public const string CodeChallengeMethod = "code_challenge_method";

    public const string Code = "code";
    public const string Error = "error";
    public const string ErrorDescription = "error_description";

    public const string GrantType = "grant_type";
    /// <summary>
    /// Sent with the code at the token step; under S256 its base64url-encoded SHA-256 hash must
    /// equal the code_challenge sent earlier.
    /// </summary>
    public const string CodeVerifier = "code_verifier";
    public const string RefreshToken = "refresh_token";

    /// <summary>
    /// From here on the constants are values, not field names; this one goes into response_type.
    /// </summary>
    public const string ResponseTypeCode = "code";
    public const string ChallengeMethodS256 = "S256";
    public const string GrantAuthorizationCode = "authorization_code";
    public const string GrantRefreshToken = "refresh_token";

    /// <summary>The error a redirect carries when the player cancels the sign-in.</summary>
    public const string ErrorAccessDenied = "access_denied";
    /// <summary>
    /// Can stand in OAuthErrorAnswer.Error; invalid_grant means the code or refresh token was not
    /// accepted.
    /// </summary>
    public const string ErrorInvalidGrant = "invalid_grant";
    public const string ErrorInvalidRequest = "invalid_request";
    public const string ErrorInvalidClient = "invalid_client";
    public const string ErrorUnsupportedGrantType = "unsupported_grant_type";
}
