/*
 * Builds the sign-in form as one HTML string and hands it to HtmlPage.Result together with a
 * status code. The form has no action attribute, so the browser posts it back to the address that
 * showed it, where the parameters are parsed again from the hidden fields.
 */
using System.Net;
using System.Text;
using Coopstrike.Contract.Social;
using Coopstrike.Server.Pages;

namespace Coopstrike.Server.Social;

/// <summary>The sign-in form: a name, an optional e-mail, sign in or cancel. The request's parameters ride along as hidden fields.</summary>
public static class SignInPage
{
    public static IResult Result(AuthorizeRequest request, string? error, string name, string email)
    {
        var body = new StringBuilder();
        body.Append("<p>Coopstrike would like to know your name, so it can show it on the leaderboard and keep your achievements.</p>\n");
        if (error is not null)
            body.Append("<p class=\"error\">").Append(WebUtility.HtmlEncode(error)).Append("</p>\n");
        body.Append("<form method=\"post\">\n");
        // Response type and challenge method are written as constants; the other five values come
        // from the request.
        Hidden(body, OAuthFields.ResponseType, OAuthFields.ResponseTypeCode);
        Hidden(body, OAuthFields.ClientId, request.ClientId);
        Hidden(body, OAuthFields.RedirectUri, request.RedirectUri);
        Hidden(body, OAuthFields.State, request.State);
        Hidden(body, OAuthFields.Scope, request.Scope);
        Hidden(body, OAuthFields.CodeChallenge, request.CodeChallenge);
        Hidden(body, OAuthFields.CodeChallengeMethod, OAuthFields.ChallengeMethodS256);
        // Encoding turns a quote in the name into an entity, so the text stays inside the
        // attribute and survives a refused attempt.
        body.Append("<label>Your name <input name=\"name\" required maxlength=\"201\" autocomplete=\"name\" value=\"").Append(WebUtility.HtmlEncode(name)).Append("\"></label>\n");
        body.Append("<label>E-mail (optional) <input name=\"email\" type=\"email\" maxlength=\"254\" autocomplete=\"email\" value=\"").Append(WebUtility.HtmlEncode(email)).Append("\"></label>\n");
        // Pressing Enter in a field uses the form's first button, so signin must stay ahead of
        // cancel.
        body.Append("<button name=\"action\" value=\"signin\">Sign in</button>\n");
        // formnovalidate lets the player cancel while the required name is still empty.
        body.Append("<button name=\"action\" value=\"cancel\" class=\"secondary\" formnovalidate>Cancel</button>\n");
        body.Append("</form>\n");
        return HtmlPage.Result("Sign in to Coopstrike", body.ToString(), error is null ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);
    }

    private static void Hidden(StringBuilder body, string name, string value) =>
        body.Append("<input type=\"hidden\" name=\"").Append(name).Append("\" value=\"").Append(WebUtility.HtmlEncode(value)).Append("\">\n");
}
