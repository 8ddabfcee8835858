/*
 * Builds the objects that the physics tests share, each with its layer and position set before its
 * collider is added. Ground and Zone get no body and stay where they are put, and they return the
 * GameObject; Box and Ball add a body last and return it, so callers can set mass, velocity or
 * body type on it and reach the object through it.
 */
using System.Numerics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Physics;

/// <summary>Small scene pieces for physics tests.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A fixed 40 × 1 slab whose top is at y = 0.</summary>
    public static GameObject Ground(int layer = PhysicsLayers.Default)
    {
        var ground = new GameObject("ground") { Layer = layer };
        // A centre at -0.5 with a height of 1 puts the top at 0, so a unit box centred at y = 0.5
        // rests exactly on it.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        return ground;
    }

    /// <summary>
    /// A null size means 1 × 1. Callers that need a box that stays fixed set BodyType to Static on
    /// the result.
    /// </summary>
    public static Rigidbody2D Box(string name, Vector2 position, Vector2? size = null, int layer = PhysicsLayers.Default)
    {
        var box = new GameObject(name) { Layer = layer };
        box.Transform.Position = new Vector3(position, 0f);
        box.AddComponent<BoxCollider2D>().Size = size ?? Vector2.One;
        return box.AddComponent<Rigidbody2D>();
    }

    public static Rigidbody2D Ball(string name, Vector2 position, float radius = 0.25f, int layer = PhysicsLayers.Default)
    {
        var ball = new GameObject(name) { Layer = layer };
        ball.Transform.Position = new Vector3(position, 0f);
        ball.AddComponent<CircleCollider2D>().Radius = radius;
        return ball.AddComponent<Rigidbody2D>();
    }

    /// <summary>A fixed trigger zone of the given size centred at <paramref name="position"/>.</summary>
    public static GameObject Zone(string name, Vector2 position, Vector2 size, int layer = PhysicsLayers.Default)
    {
        var zone = new GameObject(name) { Layer = layer };
        zone.Transform.Position = new Vector3(position, 0f);
        var shape = zone.AddComponent<BoxCollider2D>();
        shape.Size = size;
        shape.IsTrigger = true;
        return zone;
    }
}
