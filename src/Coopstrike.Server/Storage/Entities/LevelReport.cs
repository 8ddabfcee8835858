namespace Coopstrike.Server.Storage.Entities;

/// <summary>One played level as the game reported it.</summary>
public sealed class LevelReport
{
    public long Id { get; set; }
    public int Level { get; set; }
    public string Status { get; set; } = "";

    /// <summary>Stars 1 to 3; null for a report with an empty rating (a lost level).</summary>
    public int? Rating { get; set; }

    /// <summary>The run's user id as sent (possibly empty); null when the report came with a token and no user id.</summary>
    public string? RunUserId { get; set; }

    /// <summary>The signed-in account, when the report carried a token.</summary>
    public int? AccountId { get; set; }

    public DateTime ReceivedAt { get; set; }
}
