namespace Coopstrike.Server.Storage.Entities;

/// <summary>An account's counters as the backend knows them; a new account starts as a new game does.</summary>
public sealed class PlayerPoints
{
    public const int StartEggs = 0;
    public const int StartCoins = 750;
    public const int StartLives = 4;

    public int Id { get; set; }
    public int AccountId { get; set; }
    public int Eggs { get; set; } = StartEggs;
    public int Coins { get; set; } = StartCoins;
    public int Lives { get; set; } = StartLives;
    public DateTime CreatedAt { get; set; }
    public DateTime UpdatedAt { get; set; }
}
