using System.Numerics;

namespace Coopstrike.Platform.Physics;

/// <summary>Where a ray met a shape.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);
