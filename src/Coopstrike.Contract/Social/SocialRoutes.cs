namespace Coopstrike.Contract.Social;

/// <summary>
/// The sign-in provider that stands in for the social network. A desktop program signs in the
/// native-app way: it opens <see cref="Authorize"/> in the system browser with a loopback
/// redirect address and a PKCE challenge, receives the code on its loopback listener and trades
/// it at <see cref="Token"/>.
/// </summary>
public static class SocialRoutes
{
    public const string Authorize = "social/oauth/authorize";
    public const string Token = "social/oauth/token";

    /// <summary>The profile; takes an optional <c>fields</c> query such as "id,name,email,first_name,last_name".</summary>
    public const string Me = "social/me";

    public const string Share = "social/share";
    public const string AppRequests = "social/apprequests";

    /// <summary>Records a launch of the game (form field client_id; the bearer token, when sent, names the player).</summary>
    public const string Activate = "social/activate";
}
