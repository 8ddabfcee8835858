using System.Numerics;

namespace Coopstrike.Bench;

/// <summary>One body of a benchmark scene, built the same way by both runners.</summary>
/// <param name="Size">Box width and height; for a circle, X is the diameter.</param>
/// <param name="SpawnStep">The step before which the body appears (0: at the start).</param>
public sealed record BodySpec(ShapeKind Kind, Vector2 Position, Vector2 Size, bool Dynamic, Vector2 Velocity = default, bool Bullet = false, int SpawnStep = 0);
