/*
 * Maps to a SharedLinks row; no foreign key backs SocialAccountId, so the database accepts an id
 * without an account.
 */
namespace Coopstrike.Server.Storage.Entities;

/// <summary>A link a player shared.</summary>
public sealed class SharedLink
{
    public long Id { get; set; }
    public long SocialAccountId { get; set; }
    public string Link { get; set; } = "";
    public string Title { get; set; } = "";
    public string Description { get; set; } = "";
    public DateTime CreatedAt { get; set; }
}
