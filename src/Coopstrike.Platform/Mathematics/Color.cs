/*
 * Holds an immutable RGBA value whose blends and products treat alpha like any other channel and
 * never clamp the result, so out-of-range channels pass through.
 */
namespace Coopstrike.Platform.Mathematics;

/// <summary>A colour with float channels in 0–1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    /// <summary>
    /// Black with zero alpha, so a blend from White darkens as it fades: halfway is (0.5, 0.5, 0.5,
    /// 0.5).
    /// </summary>
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);

    /// <summary>Channel-wise interpolation, not clamped.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>Channel-wise interpolation with t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Tints one colour by another; White changes nothing, and alphas multiply too, so 0.5 with 0.5
    /// gives 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
