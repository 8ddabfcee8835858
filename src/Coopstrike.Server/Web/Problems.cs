/*
 * Builds the error results that endpoints return. BadRequest and NotFound only create a result,
 * while the two 401 methods also set a header on the response at once, so they must be called
 * before the response starts.
 */
namespace Coopstrike.Server.Web;

/// <summary>The server's error answers, all as JSON problem descriptions.</summary>
public static class Problems
{
    public static IResult BadRequest(string title, string? detail = null) =>
        Results.Problem(statusCode: StatusCodes.Status400BadRequest, title: title, detail: detail);

    public static IResult NotFound(string title) =>
        Results.Problem(statusCode: StatusCodes.Status404NotFound, title: title);

    /// <summary>401 with the bearer challenge; never echoes the token.</summary>
    public static IResult InvalidToken(HttpContext http, string title = "The bearer token is not valid.")
    {
        // The error code tells the client its token was refused, unlike the plain challenge sent
        // when none was given.
        http.Response.Headers.WWWAuthenticate = "Bearer error=\"invalid_token\"";
        return Results.Problem(statusCode: StatusCodes.Status401Unauthorized, title: title);
    }

    public static IResult MissingToken(HttpContext http)
    {
        http.Response.Headers.WWWAuthenticate = "Bearer";
        return Results.Problem(statusCode: StatusCodes.Status401Unauthorized, title: "A bearer token is required.");
    }
}
