namespace Coopstrike.Server.Storage.Entities;

/// <summary>One analytics event as received.</summary>
public sealed class AnalyticsRecord
{
    public long Id { get; set; }
    public string Name { get; set; } = "";
    public long? SocialAccountId { get; set; }
    public string? AppInstanceId { get; set; }
    public DateTime? ClientTime { get; set; }
    public DateTime ReceivedAt { get; set; }

    /// <summary>The event's parameters as a JSON object, null without any.</summary>
    public string? ParamsJson { get; set; }
}
