using System.Numerics;

namespace Coopstrike.Platform.Art;

/// <summary>Small polygon helpers for outlines: signed area and Douglas–Peucker simplification of closed loops.</summary>
public static class PolygonMath
{
    /// <summary>Positive for counter-clockwise loops (y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> loop)
    {
        float sum = 0;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            sum += (loop[j].X * loop[i].Y) - (loop[i].X * loop[j].Y);
        }

        return sum * 0.5f;
    }

    /// <summary>
    /// Drops corners that lie within <paramref name="tolerance"/> of the simplified loop. The loop
    /// is split at its first point and the point farthest from it, and each half simplified.
    /// </summary>
    public static Vector2[] SimplifyClosed(IReadOnlyList<Vector2> loop, float tolerance)
    {
        if (loop.Count <= 3)
        {
            return [.. loop];
        }

        int far = 0;
        float best = -1;
        for (int i = 1; i < loop.Count; i++)
        {
            float d = Vector2.DistanceSquared(loop[0], loop[i]);
            if (d > best)
            {
                best = d;
                far = i;
            }
        }

        var keep = new bool[loop.Count];
        keep[0] = keep[far] = true;
        Simplify(loop, 0, far, tolerance, keep);
        Simplify(loop, far, loop.Count, tolerance, keep);
        var result = new List<Vector2>();
        for (int i = 0; i < loop.Count; i++)
        {
            if (keep[i])
            {
                result.Add(loop[i]);
            }
        }

        return [.. result];
    }

    // Indices past the end wrap to the start so the closing edge is simplified too.
    private static void Simplify(IReadOnlyList<Vector2> loop, int from, int to, float tolerance, bool[] keep)
    {
        if (to - from < 2)
        {
            return;
        }

        var a = loop[from % loop.Count];
        var b = loop[to % loop.Count];
        int index = -1;
        float max = tolerance;
        for (int i = from + 1; i < to; i++)
        {
            float d = DistanceToSegment(loop[i], a, b);
            if (d > max)
            {
                max = d;
                index = i;
            }
        }

        if (index < 0)
        {
            return;
        }

        keep[index] = true;
        Simplify(loop, from, index, tolerance, keep);
        Simplify(loop, index, to, tolerance, keep);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }
}
