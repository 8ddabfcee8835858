using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// One text block to draw, in target pixels (origin bottom left). Outline and shadow keep labels
/// readable over busy art; a zero width or offset leaves them out.
/// </summary>
public readonly record struct TextDraw(
    string Text,
    Vector2 Position,
    float SizePixels,
    Color Color,
    TextAnchor Anchor,
    Color OutlineColor,
    float OutlinePixels,
    Color ShadowColor,
    Vector2 ShadowOffsetPixels);
