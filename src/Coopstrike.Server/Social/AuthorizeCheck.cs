using Coopstrike.Contract.Social;
using Microsoft.AspNetCore.WebUtilities;

namespace Coopstrike.Server.Social;

/// <summary>The outcome of checking a sign-in request: valid, an error for the redirect address, or an error page.</summary>
public sealed record AuthorizeCheck(AuthorizeRequest? Request, string? PageError, string? RedirectError, string? RedirectErrorDescription)
{
    public static AuthorizeCheck Valid(AuthorizeRequest request) => new(request, null, null, null);

    public static AuthorizeCheck Page(string message) => new(null, message, null, null);

    public static AuthorizeCheck Redirect(AuthorizeRequest request, string error, string description) => new(request, null, error, description);

    public static string RedirectAddress(AuthorizeRequest request, IDictionary<string, string?> query)
    {
        if (request.State.Length > 0)
            query[OAuthFields.State] = request.State;
        return QueryHelpers.AddQueryString(request.RedirectUri, query);
    }
}
