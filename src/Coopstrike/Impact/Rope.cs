using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>A rope segment: cut by whatever is tagged "Destroyer" and by a rum bottle's blast.</summary>
public sealed class Rope : Behaviour
{
    private const string CutterTag = GameTags.Destroyer;
    private const string RumBottleTag = GameTags.RumBottle;

    protected override void OnContact(Contact contact) => CutIf(contact.GameObject.CompareTag(CutterTag));

    protected override void OnOverlap(Collider2D other) => CutIf(other.GameObject.CompareTag(RumBottleTag));

    private void CutIf(bool cutter)
    {
        if (cutter && GamePlay.State == State.GamePlay.IsPlaying)
        {
            GameObject.Destroy(GameObject);
        }
    }
}
