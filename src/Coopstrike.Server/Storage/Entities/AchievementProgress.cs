namespace Coopstrike.Server.Storage.Entities;

/// <summary>A player's progress on one achievement; unlocked at 100 per cent.</summary>
public sealed class AchievementProgress
{
    public long Id { get; set; }
    public long SocialAccountId { get; set; }
    public string AchievementId { get; set; } = "";
    public int Percent { get; set; }
    public DateTime? UnlockedAt { get; set; }
    public DateTime UpdatedAt { get; set; }
}
