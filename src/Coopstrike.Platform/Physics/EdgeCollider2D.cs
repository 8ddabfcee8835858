using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>An open line of connected segments (a slope, a rope's path); it has no inside and no mass.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The line's points in the object's local units, around <see cref="Collider2D.Offset"/>; set a new list to change it.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = [.. value];
            Rebuild();
        }
    }

    internal override void BuildShapes(List<Shape> shapes, Matrix3x2 toBody)
    {
        var line = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            var v = Vector2.Transform(Offset + p, toBody).ToAether();
            // Repeated points make zero-length segments, which the collision code cannot use.
            if (line.Count == 0 || (line[^1] - v).LengthSquared() > 1e-10f)
            {
                line.Add(v);
            }
        }

        if (line.Count >= 2)
        {
            shapes.Add(new ChainShape(line, false));
        }
    }
}
