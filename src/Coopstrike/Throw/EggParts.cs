using Coopstrike.Impact;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>An egg object with the parts the hand-off works on; any part may be missing.</summary>
public sealed record EggParts(GameObject Egg, Egg? Behaviour, Rigidbody2D? Body, SpriteRenderer? Sprite, PolygonCollider2D? Outline, Transform? BabyChicken)
{
    /// <summary>Looks the parts up on the egg; the baby chicken is its first child.</summary>
    public static EggParts Of(GameObject egg)
    {
        ArgumentNullException.ThrowIfNull(egg);
        var t = egg.Transform;
        return new EggParts(
            egg,
            egg.GetComponent<Egg>(),
            egg.GetComponent<Rigidbody2D>(),
            egg.GetComponent<SpriteRenderer>(),
            egg.GetComponent<PolygonCollider2D>(),
            t.ChildCount > 0 ? t.GetChild(0) : null);
    }
}
