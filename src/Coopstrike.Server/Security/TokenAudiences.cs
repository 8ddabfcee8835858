namespace Coopstrike.Server.Security;

/// <summary>Who a token is for: a token of one audience is refused by the other.</summary>
public static class TokenAudiences
{
    /// <summary>The game backend's login token; long-lived, renewed by the re-login at start-up.</summary>
    public const string Backend = "backend";

    /// <summary>The sign-in provider's access token, also accepted by the game service and analytics.</summary>
    public const string Social = "social";
}
