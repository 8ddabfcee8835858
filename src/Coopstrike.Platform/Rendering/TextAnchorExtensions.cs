using System.Numerics;

namespace Coopstrike.Platform.Rendering;

public static class TextAnchorExtensions
{
    /// <summary>Where the anchor lies in its text block: x from the left, y from the top, each 0, ½ or 1.</summary>
    public static Vector2 Fraction(this TextAnchor anchor) => new((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);
}
