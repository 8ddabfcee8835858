namespace Coopstrike.Platform.Animation;

/// <summary>The value of an object that a clip's curve drives.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>The 2D angle: local rotation about z, degrees counter-clockwise.</summary>
    Rotation,

    /// <summary>Local Euler angle about x, degrees (with <see cref="EulerY"/> and <see cref="Rotation"/> for full 3D turns).</summary>
    EulerX,

    /// <summary>Local Euler angle about y, degrees.</summary>
    EulerY,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>Red channel of the object's <see cref="IColorTarget"/>.</summary>
    ColorR,
    ColorG,
    ColorB,

    /// <summary>Alpha of the object's <see cref="IColorTarget"/>.</summary>
    Alpha,

    /// <summary>The object's active flag: on at 0.5 and above (author it with constant keys).</summary>
    Active,
}
