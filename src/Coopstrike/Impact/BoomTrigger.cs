using System.Collections;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact;

/// <summary>
/// An explosive box's blast: a short-lived zone that records every shape it catches and goes at
/// the end of the frame of its first catch. Its going tells every exploded box to deal its blast damage.
/// </summary>
public sealed class BoomTrigger : Behaviour
{
    /// <summary>The catching area.</summary>
    public CircleCollider2D? TriggerCollider2D;

    /// <summary>Every shape that entered the zone, in order of entry.</summary>
    public List<Collider2D> AllContacts = [];

    private Sequence? _removal;

    static BoomTrigger() => WorldStatics.Enrol(typeof(BoomTrigger), static () => onDestroy = null);

    /// <summary>A blast trigger was destroyed.</summary>
    public static event Action? onDestroy;

    protected override void OnEnabled() => AllContacts.Clear();

    protected override void OnOverlap(Collider2D other)
    {
        AllContacts.Add(other);

        // Destroying now would deafen the zone to the rest of this frame's catches: everything the
        // blast reaches in its frame counts, so it goes only when the frame ends.
        _removal ??= StartSequence(RemoveAtEndOfFrame(), nameof(RemoveAtEndOfFrame));
    }

    protected override void OnDestroyed() => onDestroy?.Invoke();

    private IEnumerator RemoveAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        GameObject.Destroy(GameObject);
    }
}
