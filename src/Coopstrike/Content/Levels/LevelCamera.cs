using System.Numerics;

namespace Coopstrike.Content.Levels;

/// <summary>The level's camera: where it starts, how far it zooms and pans, and its easing curves.</summary>
public sealed record LevelCamera
{
    /// <summary>Where the camera starts before its opening move.</summary>
    public required Vector2 Start { get; init; }

    /// <summary>The camera size (half the visible height) at the start.</summary>
    public required float Size { get; init; }

    /// <summary>The smallest camera size (closest view).</summary>
    public required float ZoomIn { get; init; }

    /// <summary>The largest camera size (widest view); greater than <see cref="ZoomIn"/>.</summary>
    public required float ZoomOut { get; init; }

    /// <summary>Leftmost camera x at the closest view.</summary>
    public required float LeftBoundryX { get; init; }

    /// <summary>Rightmost camera x at the closest view.</summary>
    public required float RightBoundryX { get; init; }

    /// <summary>Camera height at the closest view.</summary>
    public required float PosYMax { get; init; }

    /// <summary>The camera size reached by the strongest follow of a fired egg.</summary>
    public required float FireZoomOutSize { get; init; }

    public float ZoomSpeed { get; init; } = 1f;

    /// <summary>Easing of the opening move and of the follow pan.</summary>
    public required CurveDefinition FirstMove { get; init; }

    /// <summary>Easing of the return to the monkey's side.</summary>
    public required CurveDefinition ResetCurve { get; init; }
}
