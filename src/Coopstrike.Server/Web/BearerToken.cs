/*
 * Separates three cases for callers: no header gives (false, null), an unusable one gives (true,
 * null), and a good one gives (true, token).
 */
namespace Coopstrike.Server.Web;

/// <summary>The token of an "Authorization: Bearer …" header.</summary>
public readonly record struct BearerToken(bool Present, string? Value)
{
    public static BearerToken Read(HttpRequest request)
    {
        var headers = request.Headers.Authorization;
        if (headers.Count == 0)
            return new(false, null);
        const string scheme = "Bearer ";
        // Repeated headers count as unusable, since choosing one would be a guess.
        var header = headers.Count == 1 ? headers[0] : null;
        if (header is null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return new(true, null);
        var token = header[scheme.Length..].Trim();
        return new(true, token.Length == 0 ? null : token);
    }
}
