namespace Coopstrike.Content.Levels;

/// <summary>
/// What a level file may ask for. Every number is checked after it has become the float or int
/// the game uses, so a value too large for a float (1e39) is refused rather than read as infinity,
/// and the bounds keep the build and the physics away from sizes they cannot handle.
/// </summary>
public static class LevelLimits
{
    /// <summary>Positions, camera boundaries and heights lie within this distance of the origin.</summary>
    public const float Coordinate = 1000f;

    /// <summary>A placement's scale, on either axis, is this large at most (negative mirrors).</summary>
    public const float MaxScale = 200f;

    /// <summary>…and this small at least: a flat shape has no area to collide with.</summary>
    public const float MinScale = 0.01f;

    /// <summary>Angles (rotation, aim range, the catch angle, a solution's shot) in degrees, either way.</summary>
    public const float Angle = 360f;

    /// <summary>The level's own eggs, and the places shown side by side on the shelf.</summary>
    public const int MaxEggs = 50;

    /// <summary>Distance between egg places on the shelf.</summary>
    public const float MaxEggSpacing = 5f;

    /// <summary>Placed objects in one level.</summary>
    public const int MaxObjects = 500;

    /// <summary>Camera sizes (half the visible height), the zoom speed, firePower, the hen's throw height and the drag radius.</summary>
    public const float MaxSize = 100f;

    /// <summary>Keys of one camera curve; their times run from 0 to <see cref="CurveTime"/>.</summary>
    public const int MaxCurveKeys = 64;

    public const float CurveTime = 10f;

    /// <summary>A curve key's value and tangents.</summary>
    public const float CurveValue = 1000f;

    /// <summary>Lives or coins of a start reward.</summary>
    public const int MaxRewardAmount = 100_000;

    /// <summary>Any number given to a per-object field, either way.</summary>
    public const double FieldNumber = 1e6;
}
