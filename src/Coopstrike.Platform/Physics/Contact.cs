using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// What a behaviour learns when one of its object's shapes begins or ends touching another
/// solid shape. A small value, made fresh for each report, safe to keep.
/// </summary>
public readonly struct Contact
{
    public Contact(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This object's shape.</summary>
    public Collider2D Collider { get; }

    /// <summary>The other object's shape.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other object (the other shape's own object).</summary>
    public GameObject GameObject => OtherCollider.GameObject;

    /// <summary>A world point of the contact.</summary>
    public Vector2 Point { get; }

    /// <summary>Unit vector from the other shape towards this one.</summary>
    public Vector2 Normal { get; }

    /// <summary>
    /// This shape's velocity relative to the other's at the contact point, taken as the touch began
    /// (before the solver stops them): its length is the impact speed.
    /// </summary>
    public Vector2 RelativeVelocity { get; }
}
