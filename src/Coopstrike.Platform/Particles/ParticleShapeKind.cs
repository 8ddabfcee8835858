namespace Coopstrike.Platform.Particles;

/// <summary>Where new particles appear and which way they set off.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the centre, in any direction.</summary>
    Point,

    /// <summary>Anywhere inside a disc of the shape's radius, outwards from its centre.</summary>
    Circle,

    /// <summary>Anywhere inside a box of the shape's size, in any direction.</summary>
    Box,

    /// <summary>Anywhere along a line of twice the radius on the shape's x axis, along its y axis.</summary>
    Edge,
}
