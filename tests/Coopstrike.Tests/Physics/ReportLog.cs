/*
 * Records the contact and overlap callbacks of its object in the order they arrive, so tests can
 * count them or look at their data. Each callback goes through Add, which stamps the entry with
 * the physics step count at that moment.
 */
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Tests.Physics;

/// <summary>Writes every report its object hears as "kind:other@step".</summary>
public sealed class ReportLog : Behaviour
{
    public List<string> Entries { get; } = [];

    /// <summary>
    /// Filled by OnContact only; the end of a contact leaves just a text entry.
    /// </summary>
    public List<Contact> Contacts { get; } = [];

    /// <summary>
    /// The colon keeps kinds with a common start apart: "overlap" matches "overlap:box0@12" but not
    /// "overlapEnd:box0@12".
    /// </summary>
    public int Count(string kind) => Entries.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));

    protected internal override void OnContact(Contact contact)
    {
        Contacts.Add(contact);
        Add("contact", contact.GameObject);
    }

    protected internal override void OnContactEnd(Contact contact) => Add("contactEnd", contact.GameObject);

    protected internal override void OnOverlap(Collider2D other) => Add("overlap", other.GameObject);

    protected internal override void OnOverlapStay(Collider2D other) => Add("stay", other.GameObject);

    protected internal override void OnOverlapEnd(Collider2D other) => Add("overlapEnd", other.GameObject);

    private void Add(string kind, GameObject other) => Entries.Add($"{kind}:{other.Name}@{Time.PhysicsStepCount}");
}
