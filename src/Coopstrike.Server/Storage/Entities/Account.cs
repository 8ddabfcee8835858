namespace Coopstrike.Server.Storage.Entities;

/// <summary>A game-backend account, keyed by the sign-in provider's id of the player.</summary>
public sealed class Account
{
    public int Id { get; set; }
    public long FacebookId { get; set; }
    public string FirstName { get; set; } = "";
    public string LastName { get; set; } = "";
    public string Email { get; set; } = "";
    public DateTime CreatedAt { get; set; }
    public DateTime UpdatedAt { get; set; }
    public PlayerPoints? Points { get; set; }
}
