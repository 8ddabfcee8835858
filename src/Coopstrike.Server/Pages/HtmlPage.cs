/*
 * Wraps a title and a ready-made HTML body in a complete page and sends it with restrictive
 * headers. Result builds the text at once; the private PageResult writes it when the framework
 * executes the result.
 */
using System.Net;

namespace Coopstrike.Server.Pages;

/// <summary>The frame of the server's web pages. Callers encode what they put into the body.</summary>
public static class HtmlPage
{
    /// <summary>
    /// Inlined into each page, because the content security policy below allows inline styles but
    /// no style sheet loaded by address.
    /// </summary>
    private const string Style =
        "body{font-family:system-ui,sans-serif;background:#fdf6e3;color:#3b2a1a;max-width:40rem;margin:2rem auto;padding:0 1rem;line-height:1.5}" +
        "h1{color:#c0561b}form{display:grid;gap:.75rem}label{display:grid;gap:.3rem;font-weight:600}" +
        "input{font-size:1rem;padding:.5rem;border:1px solid #c9b79c;border-radius:.4rem;font-weight:400}" +
        "button{font-size:1rem;padding:.6rem 1rem;border-radius:.4rem;border:0;background:#e07b24;color:#fff;cursor:pointer}" +
        "button.secondary{background:#b9a98f}.error{color:#a4161a}";

    /// <summary>
    /// The title is encoded here, but bodyHtml goes in as it is, so callers must encode any text
    /// inside it.
    /// </summary>
    public static IResult Result(string title, string bodyHtml, int status = StatusCodes.Status200OK) =>
        new PageResult($"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{WebUtility.HtmlEncode(title)}</title><style>{Style}</style></head>
            <body><h1>{WebUtility.HtmlEncode(title)}</h1>
            {bodyHtml}</body></html>
            """, status);

    private sealed class PageResult(string html, int status) : IResult
    {
        public async Task ExecuteAsync(HttpContext http)
        {
            http.Response.StatusCode = status;
            // Status and headers must be set before WriteAsync, which starts the response and
            // fixes them.
            http.Response.ContentType = "text/html; charset=utf-8";
            // Pages take no outside scripts and may not be framed (the sign-in page must not be clickjacked).
            http.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; form-action 'self'; frame-ancestors 'none'";
            // Repeats the framing ban for browsers that do not know frame-ancestors.
            http.Response.Headers.XFrameOptions = "DENY";
            http.Response.Headers.CacheControl = "no-store";
            await http.Response.WriteAsync(html);
        }
    }
}
