using Coopstrike.Contract.Backend;

namespace Coopstrike.Online;

/// <summary>
/// The backend's address and endpoints. A request URL is <see cref="mBaseUrl"/> followed directly
/// by an endpoint name. The base URL comes from the configuration file or <c>--server URL</c>;
/// empty means no server, and the game plays offline. It is a setting of the host, chosen once at start-up.
/// </summary>
public static class URLBuilder
{
    public const string mUserIDUrl = BackendRoutes.UserId;
    public const string mFbLoginUrl = BackendRoutes.FbLogin;
    public const string mLevelPlayedUrl = BackendRoutes.LevelPlayed;
    public const string mClickEventUrl = BackendRoutes.ClickEvent;
    public const string mContent = BackendRoutes.Content;

    /// <summary>The backend's base URL, its path ending in "ahpanel/api/v1/"; empty when no server is configured.</summary>
    public static string mBaseUrl = string.Empty;

    /// <summary>
    /// The base URL for a configured server address: an http(s) address with a host, its path
    /// brought to end in "ahpanel/api/v1/" (a server root, with or without the path, with or
    /// without the last slash); its query and fragment are dropped. Null for anything else.
    /// </summary>
    public static string? Normalise(string? server)
    {
        if (!Uri.TryCreate(server?.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0 || uri.UserInfo.Length > 0)
        {
            return null;
        }

        string path = uri.AbsolutePath.TrimEnd('/') + "/";
        string basePath = "/" + BackendRoutes.BasePath;
        if (!path.EndsWith(basePath, StringComparison.Ordinal))
        {
            path = path.TrimEnd('/') + basePath;
        }

        return new UriBuilder(uri.Scheme, uri.Host, uri.Port, path).Uri.AbsoluteUri;
    }

    /// <summary>The server's root (the base URL without "ahpanel/api/v1/"); null when no server is configured.</summary>
    public static Uri? ServerRoot =>
        mBaseUrl.Length > 0 && Uri.TryCreate(mBaseUrl[..^BackendRoutes.BasePath.Length], UriKind.Absolute, out var root) ? root : null;
}
