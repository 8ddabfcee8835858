using Coopstrike.Server.Hosting;

namespace Coopstrike.Server.Web;

/// <summary>Makes the server's own paths into addresses a player's browser can open.</summary>
public sealed class PublicAddress(ServerSettings settings)
{
    public string Absolute(HttpRequest request, string path)
    {
        var root = settings.PublicUrl is { Length: > 0 } configured
            ? configured.TrimEnd('/')
            : $"{request.Scheme}://{request.Host}{request.PathBase}";
        return root + path;
    }
}
