using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>Small geometry helpers shared by the shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>Below this area (square units) a piece is too thin for the solver and is left out.</summary>
    private const float MinimumArea = 1e-6f;

    /// <summary>
    /// How far polygon outlines are pulled in. Aether wraps every polygon in a thin skin and lets
    /// resting shapes sink into each other's skin by half the slop; pulling the outline in by the
    /// difference makes resting shapes meet exactly at their drawn edges, so stacks look tight.
    /// </summary>
    public const float PolygonInset = nkast.Aether.Physics2D.Settings.PolygonRadius - (nkast.Aether.Physics2D.Settings.LinearSlop / 2f);

    public static bool IsDegenerate(Vertices points) => points.Count < 3 || points.GetArea() < MinimumArea;

    /// <summary>
    /// The Aether shape of a counter-clockwise convex outline, pulled in by <see cref="PolygonInset"/>
    /// with its density raised to keep the mass of the outline as drawn.
    /// </summary>
    public static PolygonShape InsetPolygon(Vertices outline, float density)
    {
        var inset = Inset(outline, PolygonInset);
        return new PolygonShape(inset, density * outline.GetArea() / inset.GetArea());
    }

    /// <summary>
    /// A counter-clockwise convex polygon with every edge moved inward by <paramref name="distance"/>;
    /// the polygon itself when it is too small to shrink.
    /// </summary>
    private static Vertices Inset(Vertices polygon, float distance)
    {
        int n = polygon.Count;
        var inset = new Vertices(n);
        for (int i = 0; i < n; i++)
        {
            var previous = polygon[(i + n - 1) % n];
            var current = polygon[i];
            var next = polygon[(i + 1) % n];
            var inPrevious = OutwardNormal(previous, current);
            var inNext = OutwardNormal(current, next);
            float cos = Vector2.Dot(inPrevious, inNext);
            if (cos < -0.9f)
            {
                // A needle-sharp corner would move far; keep the outline as drawn.
                return polygon;
            }

            var shifted = current.ToNumerics() - ((inPrevious + inNext) * (distance / (1f + cos)));
            inset.Add(shifted.ToAether());
        }

        return IsDegenerate(inset) || !inset.IsConvex() ? polygon : inset;
    }

    private static Vector2 OutwardNormal(nkast.Aether.Physics2D.Common.Vector2 from, nkast.Aether.Physics2D.Common.Vector2 to)
    {
        var edge = Vector2.Normalize((to - from).ToNumerics());
        return new Vector2(edge.Y, -edge.X);
    }

    public static float MaxAxisScale(Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    public static float MaxAxisScale(Matrix4x4 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>The 2D part of a transform matrix (row vectors, as <see cref="Scene.Transform"/> uses).</summary>
    public static Matrix3x2 To2D(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
