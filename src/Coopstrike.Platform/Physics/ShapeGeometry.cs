using System.Numerics;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>Small geometry helpers shared by the shapes.</summary>
internal static class ShapeGeometry
{
    /// <summary>Below this area (square units) a piece is too thin for the solver and is left out.</summary>
    private const float MinimumArea = 1e-6f;

    public static bool IsDegenerate(Vertices points) => points.Count < 3 || points.GetArea() < MinimumArea;

    public static float MaxAxisScale(Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    public static float MaxAxisScale(Matrix4x4 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    /// <summary>The 2D part of a transform matrix (row vectors, as <see cref="Scene.Transform"/> uses).</summary>
    public static Matrix3x2 To2D(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
