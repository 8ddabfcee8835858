using System.Numerics;

namespace Coopstrike.Content.Flow;

/// <summary>
/// Where things stand on the level map, in world units: a hundred level places, ten to each of
/// the ten places of the campaign, climbing a path that winds from side to side. The camera's
/// height runs from 0 (level 1 at the bottom of the view) to 280 (level 100 at the top).
/// </summary>
public static class MapLayout
{
    public const int Places = 100;

    public const int LevelsPerBand = 10;

    /// <summary>The height of one place's band of the map.</summary>
    public const float BandHeight = 29f;

    /// <summary>The map camera's half-height.</summary>
    public const float CameraSize = 7f;

    /// <summary>The world height of the drawn map's lower edge.</summary>
    public const float Bottom = -8f;

    /// <summary>The drawn map's height: every band and a view's worth above the last.</summary>
    public const float Height = (Places / LevelsPerBand * BandHeight) + 16f;

    private const float FirstY = -4.5f;
    private const float Step = BandHeight / LevelsPerBand;
    private const float Swing = 4.2f;

    /// <summary>The middle of level <paramref name="level"/>'s button (1-based).</summary>
    public static Vector2 LevelPoint(int level) => PathPoint(level);

    /// <summary>A point of the path; whole numbers are the levels, the path between them is a smooth swing.</summary>
    public static Vector2 PathPoint(float t) =>
        new(Swing * MathF.Sin((t - 1f) * 0.78f), FirstY + ((t - 1f) * Step));

    /// <summary>The lower edge of band <paramref name="band"/> (0-based) in world units.</summary>
    public static float BandBottom(int band) => FirstY - (Step / 2f) + (band * BandHeight);

    /// <summary>The camera height that shows <paramref name="level"/> a little below the middle, clamped to the map.</summary>
    public static float CameraFor(int level) => Math.Clamp(LevelPoint(level).Y + 1.5f, 0f, 280f);
}
