/*
 * Maps to a ClickReports row, found by run or by account; AccountId is null without an account.
 */
namespace Coopstrike.Server.Storage.Entities;

/// <summary>One button click the game reported.</summary>
public sealed class ClickReport
{
    public long Id { get; set; }
    public string Type { get; set; } = "";
    public string RunUserId { get; set; } = "";
    public int? AccountId { get; set; }
    public DateTime ReceivedAt { get; set; }
}
