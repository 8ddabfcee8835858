using System.Numerics;
using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// The physics settings of the project and the questions game code may ask the running world.
/// Settings are global (a test's host resets them); queries see the shapes of the current world.
/// </summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    static Physics2D() => WorldStatics.Enrol(typeof(Physics2D), Reset);

    /// <summary>Velocity passes per step: more keeps tall stacks stiffer.</summary>
    public const int DefaultVelocityIterations = 8;

    /// <summary>Position passes per step: more removes overlap in stacks faster.</summary>
    public const int DefaultPositionIterations = 4;

    /// <summary>The world's gravity in units per second²; each body multiplies it by its <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public static Vector2 Gravity { get; set; } = DefaultGravity;

    public static int VelocityIterations { get; set; } = DefaultVelocityIterations;

    public static int PositionIterations { get; set; } = DefaultPositionIterations;

    internal static LayerCollisionMatrix Matrix { get; } = new();

    /// <summary>The project's matrix, declared by the game at start; every world starts from it.</summary>
    private static LayerCollisionMatrix DeclaredMatrix { get; } = new();

    /// <summary>
    /// Declares, for the whole project, whether layers <paramref name="a"/> and <paramref name="b"/>
    /// meet: the running world and every later one start so.
    /// </summary>
    public static void DeclareLayerCollision(int a, int b, bool collide)
    {
        DeclaredMatrix.Set(a, b, collide);
        Matrix.Set(a, b, collide);
    }

    /// <summary>Whether shapes on layers <paramref name="a"/> and <paramref name="b"/> touch and report (both ways), in the running world.</summary>
    public static void SetLayerCollision(int a, int b, bool collide) => Matrix.Set(a, b, collide);

    public static bool GetLayerCollision(int a, int b) => Matrix.Get(a, b);

    /// <summary>The layers that layer <paramref name="layer"/> meets, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => Matrix.MaskOf(layer);

    /// <summary>The first shape containing a world point, or null. Trigger zones count.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.DefaultQueryMask) =>
        First(point, 0f, layerMask);

    /// <summary>The first shape meeting a circle, or null. Trigger zones count.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = PhysicsLayers.DefaultQueryMask) =>
        First(center, radius, layerMask);

    /// <summary>Adds every shape meeting a circle to <paramref name="results"/>; returns how many were added.</summary>
    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = PhysicsLayers.DefaultQueryMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        return PhysicsWorld2D.Current?.Queries.Overlap(center, radius, layerMask, includeTriggers: true, results) ?? 0;
    }

    /// <summary>The nearest solid shape along a ray within <paramref name="distance"/>, or null.</summary>
    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultQueryMask)
    {
        // Aether casts segments: an endless ray is a very long one.
        float length = float.IsFinite(distance) ? distance : 1e6f;
        return PhysicsWorld2D.Current?.Queries.Raycast(origin, direction, length, layerMask, includeTriggers: false);
    }

    /// <summary>Puts every setting back to the project's: the defaults and the declared matrix.</summary>
    internal static void Reset()
    {
        Gravity = DefaultGravity;
        VelocityIterations = DefaultVelocityIterations;
        PositionIterations = DefaultPositionIterations;
        Matrix.CopyFrom(DeclaredMatrix);
    }

    private static Collider2D? First(Vector2 point, float radius, int layerMask)
    {
        var physics = PhysicsWorld2D.Current;
        if (physics is null)
        {
            return null;
        }

        var results = physics.QueryResults;
        results.Clear();
        physics.Queries.Overlap(point, radius, layerMask, includeTriggers: true, results);
        var first = results.Count > 0 ? results[0] : null;
        results.Clear();
        return first;
    }
}
