namespace Coopstrike.Server.Storage.Entities;

/// <summary>A player's best score on one leaderboard and when it was reached.</summary>
public sealed class LeaderboardScore
{
    public long Id { get; set; }
    public string LeaderboardId { get; set; } = "";
    public long SocialAccountId { get; set; }
    public long Score { get; set; }
    public DateTime AchievedAt { get; set; }
}
