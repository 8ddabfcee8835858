using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact.Props;

/// <summary>A body that floats on its own, without a water zone: the same lift, applied on the physics step.</summary>
public sealed class FloatTest : Behaviour
{
    public Rigidbody2D? rb;

    public float waterLevel = 4f;

    [Positive]
    public float floatHeight = 2f;

    public float bounceDamp = 0.05f;

    public System.Numerics.Vector3 buoyancyCentreOffset;

    protected override void OnCreated() => rb ??= GetComponent<Rigidbody2D>();

    protected override void OnPhysicsStep()
    {
        if (rb is null)
        {
            return;
        }

        var point = WaterLift.Point(Transform.Position, Transform.Rotation, buoyancyCentreOffset);
        var lift = WaterLift.At(point, rb.Velocity.Y, waterLevel, floatHeight, bounceDamp);
        if (lift != System.Numerics.Vector2.Zero)
        {
            rb.AddForceAtPosition(lift, point);
        }
    }
}
