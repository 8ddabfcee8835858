using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Coopstrike.Platform.Physics;

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>In the object's local units; a non-uniform scale uses its larger axis.</summary>
    public float Radius
    {
        get => _radius;
        set => SetAndRebuild(ref _radius, Math.Max(0f, value));
    }

    /// <summary>The radius in world units, as the shape is built.</summary>
    public float WorldRadius => _radius * ShapeGeometry.MaxAxisScale(Transform.LocalToWorldMatrix);

    internal override void BuildShapes(List<Shape> shapes, Matrix3x2 toBody)
    {
        float radius = _radius * ShapeGeometry.MaxAxisScale(toBody);
        if (radius <= 0f)
        {
            return;
        }

        shapes.Add(new CircleShape(radius, Density) { Position = Vector2.Transform(Offset, toBody).ToAether() });
    }
}
