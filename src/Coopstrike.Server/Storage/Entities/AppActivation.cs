namespace Coopstrike.Server.Storage.Entities;

/// <summary>One launch of the game as the social app records it; the account is known only when the player was signed in.</summary>
public sealed class AppActivation
{
    public long Id { get; set; }
    public string ClientId { get; set; } = "";
    public long? SocialAccountId { get; set; }
    public DateTime CreatedAt { get; set; }
}
