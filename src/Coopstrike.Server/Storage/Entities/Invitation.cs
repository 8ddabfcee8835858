namespace Coopstrike.Server.Storage.Entities;

/// <summary>A friend invitation (an application request) as the player sent it.</summary>
public sealed class Invitation
{
    public long Id { get; set; }
    public long SocialAccountId { get; set; }
    public string Title { get; set; } = "";
    public string Message { get; set; } = "";
    public string Filter { get; set; } = "";
    public string Data { get; set; } = "";

    /// <summary>The provider ids the player left out, comma-separated.</summary>
    public string ExcludedIds { get; set; } = "";
    public DateTime CreatedAt { get; set; }
    public List<InvitationRecipient> Recipients { get; set; } = [];
}
