namespace Coopstrike.Server.Storage.Entities;

/// <summary>A user id handed out to one run of the game.</summary>
public sealed class RunUser
{
    public long Id { get; set; }
    public string UserId { get; set; } = "";
    public DateTime CreatedAt { get; set; }
}
