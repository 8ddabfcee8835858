/*
 * Axis-aligned box arithmetic that relies on Min not exceeding Max on either axis, which Around
 * ensures but the constructor does not check.
 */
using System.Numerics;

namespace Coopstrike.Platform.Rendering;

/// <summary>An axis-aligned box in the world's x–y plane.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    /// <summary>
    /// Edges count: boxes spanning 0 to 1 and 1 to 2 on x intersect if their y ranges meet.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>The smallest box holding every point.</summary>
    public static Bounds Around(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        // Starting from a real point keeps the origin out of the box.
        var min = points[0];
        var max = points[0];
        foreach (var p in points[1..])
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Bounds(min, max);
    }
}
