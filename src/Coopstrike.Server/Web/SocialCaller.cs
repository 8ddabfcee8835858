using Coopstrike.Server.Security;

namespace Coopstrike.Server.Web;

/// <summary>Who is calling, by the sign-in provider's access token.</summary>
public static class SocialCaller
{
    /// <summary>The caller's account; <paramref name="refused"/> is the 401 when the token is missing (and required) or does not check out.</summary>
    public static bool TryRead(HttpContext http, TokenService tokens, bool required, out long? accountId, out IResult? refused)
    {
        accountId = null;
        refused = null;
        var bearer = BearerToken.Read(http.Request);
        if (!bearer.Present)
        {
            if (required)
                refused = Problems.MissingToken(http);
            return !required;
        }
        if (tokens.TryValidateNumeric(bearer.Value, TokenAudiences.Social, out var id))
        {
            accountId = id;
            return true;
        }
        refused = Problems.InvalidToken(http);
        return false;
    }
}
