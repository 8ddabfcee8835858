using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Particles;

/// <summary>
/// The emission shape of a <see cref="ParticleSystem"/>, placed in the system's own space by
/// <see cref="Position"/>, <see cref="Rotation"/> and <see cref="Scale"/>. Code may fit it to
/// something at run time, e.g. a plank's splinters: a unit <see cref="ParticleShapeKind.Box"/>
/// whose scale is the plank's size and whose rotation is the plank's.
/// </summary>
public sealed class ParticleShape
{
    public ParticleShapeKind Kind { get; set; } = ParticleShapeKind.Point;

    /// <summary>Radius of a circle; half the length of an edge.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Width and height of a box before <see cref="Scale"/>.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>A starting point and unit direction in the system's space.</summary>
    internal (Vector3 Position, Vector3 Direction) Sample(ref ParticleRandom random)
    {
        Vector2 point;
        Vector2 direction;
        switch (Kind)
        {
            case ParticleShapeKind.Circle:
                direction = RandomDirection(ref random);
                point = direction * (Radius * MathF.Sqrt(random.NextFloat()));
                break;
            case ParticleShapeKind.Box:
                point = new Vector2((random.NextFloat() - 0.5f) * Size.X, (random.NextFloat() - 0.5f) * Size.Y);
                direction = RandomDirection(ref random);
                break;
            case ParticleShapeKind.Edge:
                point = new Vector2((random.NextFloat() - 0.5f) * 2f * Radius, 0f);
                direction = Vector2.UnitY;
                break;
            default:
                point = Vector2.Zero;
                direction = RandomDirection(ref random);
                break;
        }

        var rotation = Mathematics.Rotation.FromEuler(Rotation);
        var position = Vector3.Transform(new Vector3(point, 0f) * Scale, rotation) + Position;
        var turned = Vector3.Transform(new Vector3(direction, 0f) * Scale, rotation);
        turned.Z = 0f;
        float length = turned.Length();
        return (position, length > 1e-6f ? turned / length : new Vector3(direction, 0f));
    }

    private static Vector2 RandomDirection(ref ParticleRandom random)
    {
        float angle = random.NextFloat() * 2f * MathF.PI;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
