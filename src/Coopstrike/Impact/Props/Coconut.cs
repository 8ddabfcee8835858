using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact.Props;

/// <summary>
/// A coconut hanging in a palm: held still (kinematic) until something strikes it, then it
/// falls. Its round shape, a trigger while it hangs, turns solid and it joins the layer that
/// rum blasts push and water swallows; the small ledge that took the hit goes.
/// </summary>
public sealed class Coconut : Behaviour
{
    protected override void OnContact(Contact contact)
    {
        if (GamePlay.State != State.GamePlay.IsPlaying)
        {
            return;
        }

        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
        }

        if (GetComponent<CircleCollider2D>() is not { } round)
        {
            return;
        }

        if (GetComponent<EdgeCollider2D>() is { } ledge)
        {
            GameObject.Destroy(ledge);
        }

        round.IsTrigger = false;
        GameObject.Layer = GameLayers.Destructible;
    }
}
