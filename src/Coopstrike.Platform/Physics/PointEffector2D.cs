using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// A radial force field: every physics step it pushes the bodies whose shapes overlap the trigger
/// shapes on its object (a trigger <see cref="CircleCollider2D"/> gives the field its radius),
/// away from the shape's centre when <see cref="ForceMagnitude"/> is positive, towards it when
/// negative. Only shapes on layers of <see cref="ColliderMask"/> are pushed; each body once per
/// step, at its centre of mass.
/// </summary>
public sealed class PointEffector2D : Component
{
    /// <summary>Closer than this to the centre, the falloff is taken at this distance so a blast stays finite.</summary>
    public const float MinimumDistance = 0.1f;

    /// <summary>The push in newtons (at distance 1 for the inverse falloffs).</summary>
    public float ForceMagnitude { get; set; }

    /// <summary>How the push falls off with distance from the centre.</summary>
    public EffectorForceMode2D ForceMode { get; set; } = EffectorForceMode2D.Constant;

    /// <summary>The layers the field pushes (bit n = layer n); every layer by default.</summary>
    public int ColliderMask { get; set; } = PhysicsLayers.AllLayers;

    /// <summary>Off: the field pushes nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The push on a body whose centre of mass is <paramref name="distance"/> from the field's centre.</summary>
    public float ForceAt(float distance)
    {
        float d = MathF.Max(distance, MinimumDistance);
        return ForceMode switch
        {
            EffectorForceMode2D.InverseLinear => ForceMagnitude / d,
            EffectorForceMode2D.InverseSquared => ForceMagnitude / (d * d),
            _ => ForceMagnitude,
        };
    }

    internal override void EngineEnabled()
    {
        if (World.Current is { } world)
        {
            PhysicsWorld2D.For(world).AddEffector(this);
        }
    }

    internal override void EngineDisabled() => PhysicsWorld2D.Current?.RemoveEffector(this);

    /// <summary>Pushes this step's bodies; <paramref name="buffer"/> is scratch space, <paramref name="step"/> marks pushed bodies.</summary>
    internal void Push(PhysicsWorld2D physics, List<Collider2D> buffer, long step)
    {
        if (!Enabled || ForceMagnitude == 0f)
        {
            return;
        }

        var components = GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D { IsTrigger: true, IsInWorld: true } field)
            {
                continue;
            }

            var centre = Transform.TransformPoint(new Vector3(field.Offset, 0f));
            buffer.Clear();
            physics.CollectOverlaps(field, buffer);
            foreach (var other in buffer)
            {
                PushBody(other, new Vector2(centre.X, centre.Y), step);
            }
        }

        buffer.Clear();
    }

    private void PushBody(Collider2D other, Vector2 centre, long step)
    {
        if (other.Owner is not { BodyType: RigidbodyType2D.Dynamic, Simulated: true } rb ||
            rb.EffectorStamp == step || (ColliderMask & (1 << (other.GameObject.Layer & 31))) == 0)
        {
            return;
        }

        var away = rb.WorldCenterOfMass - centre;
        float distance = away.Length();
        if (distance < 1e-5f)
        {
            // Dead centre has no direction to push in.
            return;
        }

        rb.EffectorStamp = step;
        rb.AddForce(away / distance * ForceAt(distance));
    }
}
