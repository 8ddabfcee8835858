namespace Coopstrike.Server.Storage.Entities;

/// <summary>An impression, click or earned reward of a house advert.</summary>
public sealed class AdEvent
{
    public long Id { get; set; }
    public string AdId { get; set; } = "";
    public string Unit { get; set; } = "";
    public string Kind { get; set; } = "";
    public DateTime ReceivedAt { get; set; }
}
