namespace Coopstrike.Contract.Backend;

/// <summary>
/// The game backend's endpoints. A request URL is the base URL (whose path ends in
/// <see cref="BasePath"/>) followed directly by one endpoint name, with no query string.
/// </summary>
public static class BackendRoutes
{
    public const string BasePath = "ahpanel/api/v1/";

    public const string UserId = "user_id";
    public const string FbLogin = "fb_login";
    public const string LevelPlayed = "userPlayList";
    public const string ClickEvent = "userActivity";
    public const string Content = "content";

    /// <summary>The only content set the game asks for.</summary>
    public const string ContentSetId = "1";
}
