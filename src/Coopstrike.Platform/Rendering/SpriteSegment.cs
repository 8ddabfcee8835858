namespace Coopstrike.Platform.Rendering;

/// <summary>
/// One stretch of a drawn sprite along an axis: where it lies (world units from the drawn edge)
/// and which part of the sprite it shows (sprite pixels from the sprite's edge).
/// </summary>
public readonly record struct SpriteSegment(float From, float To, float PixelFrom, float PixelTo)
{
    /// <summary>The most tiles one axis of a tiled sprite is cut into.</summary>
    public const int MaxTiles = 4096;

    /// <summary>
    /// Cuts one axis of a drawn sprite into segments: the two borders at their own size (shrunk
    /// together when the drawn length is shorter than both), and the middle stretched (sliced) or
    /// repeated from the start border with the last tile cut (tiled).
    /// </summary>
    /// <param name="drawn">Drawn length in world units.</param>
    /// <param name="pixels">The sprite's length in sprite pixels.</param>
    /// <param name="startBorder">Border at the start (left or bottom) in sprite pixels.</param>
    /// <param name="endBorder">Border at the end (right or top) in sprite pixels.</param>
    public static void Layout(List<SpriteSegment> into, SpriteDrawMode mode, float drawn, float pixels, float startBorder, float endBorder, float pixelsPerUnit)
    {
        into.Clear();
        if (mode == SpriteDrawMode.Simple)
        {
            into.Add(new SpriteSegment(0, pixels / pixelsPerUnit, 0, pixels));
            return;
        }

        if (drawn <= 0)
        {
            return;
        }

        startBorder = Math.Clamp(startBorder, 0, pixels);
        endBorder = Math.Clamp(endBorder, 0, pixels - startBorder);
        float a = startBorder / pixelsPerUnit;
        float b = endBorder / pixelsPerUnit;
        if (a + b > drawn)
        {
            float shrink = drawn / (a + b);
            a *= shrink;
            b *= shrink;
        }

        Add(into, 0, a, 0, startBorder);
        float middleEnd = drawn - b;
        float middlePixels = pixels - startBorder - endBorder;
        float tile = middlePixels / pixelsPerUnit;
        if (mode == SpriteDrawMode.Sliced || tile <= 1e-5f)
        {
            Add(into, a, middleEnd, startBorder, pixels - endBorder);
        }
        else
        {
            // Counted, not stepped: a step that no longer moves a large float would never end.
            // Past MaxTiles the tiles are drawn wider rather than in their thousands.
            float span = middleEnd - a;
            double wanted = Math.Ceiling((span - 1e-5f) / tile);
            int count = (int)Math.Clamp(wanted, 0, MaxTiles);
            float step = wanted > MaxTiles ? span / MaxTiles : tile;
            for (int i = 0; i < count; i++)
            {
                float at = a + (i * step);
                float to = i == count - 1 ? middleEnd : Math.Min(at + step, middleEnd);
                float shown = Math.Min(to - at, tile) * pixelsPerUnit;
                Add(into, at, to, startBorder, startBorder + shown);
            }
        }

        Add(into, middleEnd, drawn, pixels - endBorder, pixels);
    }

    private static void Add(List<SpriteSegment> into, float from, float to, float pixelFrom, float pixelTo)
    {
        if (to - from > 1e-6f)
        {
            into.Add(new SpriteSegment(from, to, pixelFrom, pixelTo));
        }
    }
}
