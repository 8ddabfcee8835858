/*
 * Serves stored information texts as HTML pages. The route's content type selects an active item,
 * whose plain text is encoded, split into paragraphs and handed to HtmlPage.
 */
using System.Net;
using System.Text;
using Coopstrike.Server.Storage;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Pages;

/// <summary>A web page per information text, for the texts the game opens as a link (the privacy policy).</summary>
public static class PageEndpoints
{
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapGet("/pages/{contentType}", ShowAsync).WithTags("Pages").WithSummary("An information text as a web page.").ExcludeFromDescription();

    private static async Task<IResult> ShowAsync(string contentType, CoopstrikeDb db, CancellationToken ct)
    {
        // Throws if two active items share a content type, so at most one may be active.
        var item = await db.ContentItems.AsNoTracking().SingleOrDefaultAsync(c => c.ContentType == contentType && c.Active, ct);
        if (item is null)
            return Web.Problems.NotFound("There is no such page.");
        var body = new StringBuilder();
        // Blank lines separate paragraphs and single line breaks become br tags: "a\nb\n\nc" gives
        // "a<br>b" and "c". Encoding comes first, or the inserted tags would be escaped too.
        foreach (var paragraph in (item.PageText ?? item.Content).Split("\n\n", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            body.Append("<p>").Append(WebUtility.HtmlEncode(paragraph).Replace("\n", "<br>", StringComparison.Ordinal)).Append("</p>\n");
        return HtmlPage.Result(item.Title, body.ToString());
    }
}
