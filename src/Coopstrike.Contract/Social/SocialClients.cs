namespace Coopstrike.Contract.Social;

public static class SocialClients
{
    /// <summary>The client id of the desktop game at the sign-in provider.</summary>
    public const string DesktopGame = "coopstrike-desktop";

    /// <summary>The only permission the game asks for.</summary>
    public const string PublicProfileScope = "public_profile";
}
