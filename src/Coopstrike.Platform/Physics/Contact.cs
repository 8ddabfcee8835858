using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Physics;

/// <summary>What a behaviour learns when its object's shape begins or ends touching another.</summary>
public sealed class Contact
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

    /// <summary>The other object.</summary>
    public GameObject GameObject => OtherCollider.GameObject;

    /// <summary>A world point of the contact.</summary>
    public Vector2 Point { get; }

    /// <summary>Points from the other shape towards this one.</summary>
    public Vector2 Normal { get; }

    /// <summary>This body's velocity relative to the other's at the start of the contact.</summary>
    public Vector2 RelativeVelocity { get; }
}
