using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, optionally with rounded edges.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    /// <summary>Width and height in the object's local units (the object's scale applies).</summary>
    public Vector2 Size
    {
        get => _size;
        set => SetAndRebuild(ref _size, Vector2.Abs(value));
    }

    /// <summary>Rounds the corners and grows the box outward by this many world units.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set => SetAndRebuild(ref _edgeRadius, Math.Max(0f, value));
    }

    internal override void BuildShapes(List<Shape> shapes, Matrix3x2 toBody)
    {
        if (_size.X <= 0f || _size.Y <= 0f)
        {
            return;
        }

        var half = _size / 2f;
        var corners = new Vertices(4)
        {
            Vector2.Transform(Offset + new Vector2(-half.X, -half.Y), toBody).ToAether(),
            Vector2.Transform(Offset + new Vector2(half.X, -half.Y), toBody).ToAether(),
            Vector2.Transform(Offset + new Vector2(half.X, half.Y), toBody).ToAether(),
            Vector2.Transform(Offset + new Vector2(-half.X, half.Y), toBody).ToAether(),
        };
        if (ShapeGeometry.IsDegenerate(corners))
        {
            return;
        }

        corners.ForceCounterClockWise();
        if (_edgeRadius > AetherSettings.PolygonRadius)
        {
            // The rounded skin grows the box outward, as the edge radius is meant to.
            shapes.Add(new PolygonShape(corners, Density) { Radius = _edgeRadius });
            return;
        }

        shapes.Add(ShapeGeometry.InsetPolygon(corners, Density));
    }
}
