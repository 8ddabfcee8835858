using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Particles;

/// <summary>One live particle as the renderer draws it: world position and angle, size, colour, sprite.</summary>
public struct Particle
{
    /// <summary>Where it is in the world.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Its angle in the world, degrees counter-clockwise.</summary>
    public float Rotation { readonly get; internal set; }

    /// <summary>Its drawn size in world units.</summary>
    public float Size { readonly get; internal set; }

    public Color Color { readonly get; internal set; }

    /// <summary>The sprite drawn for it; null for a plain square.</summary>
    public string? SpriteName { readonly get; internal set; }

    /// <summary>Seconds since it was made.</summary>
    public float Age { readonly get; internal set; }

    public float Lifetime { readonly get; internal set; }

    /// <summary>Velocity in the system's simulation space.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    internal Vector3 SimulatedPosition { readonly get; set; }

    internal float SimulatedRotation { readonly get; set; }

    internal float AngularVelocity { readonly get; set; }

    internal float StartSize { readonly get; set; }
}
