/*
 * Holds one invited address; deleting the invitation deletes it too.
 */
namespace Coopstrike.Server.Storage.Entities;

public sealed class InvitationRecipient
{
    public long Id { get; set; }
    public long InvitationId { get; set; }
    public string Email { get; set; } = "";
}
