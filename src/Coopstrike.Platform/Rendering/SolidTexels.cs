namespace Coopstrike.Platform.Rendering;

/// <summary>
/// The largest rectangle of a texture whose texels are all wholly opaque, less a margin that
/// filtering never reads past (texels, x from the left, y from the top, ends exclusive). An
/// interface panel or a button plate drawn untinted is solid there: whatever lies beneath it
/// on the screen never shows, so it need not be drawn.
/// </summary>
public readonly record struct SolidTexels(int X0, int Y0, int X1, int Y1)
{
    /// <summary>Texels kept off the edge of the solid part, as for the cut of large art.</summary>
    public const int Margin = TextureFootprint.Margin;

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    /// <summary>The solid rectangle of <paramref name="texture"/>, or null when it has none wider and taller than the margins.</summary>
    public static SolidTexels? Of(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        if (w <= 2 * Margin || h <= 2 * Margin)
        {
            return null;
        }

        // The largest rectangle under a histogram, row by row: run[x] is how many opaque texels
        // end at this row in column x; a stack of rising runs finds each widest span.
        var pixels = texture.Pixels.Span;
        var run = new int[w];
        var stack = new int[w + 1];
        long bestArea = 0;
        var best = default(SolidTexels);
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                run[x] = pixels[row + (x * 4) + 3] == 255 ? run[x] + 1 : 0;
            }

            int top = 0;
            for (int x = 0; x <= w; x++)
            {
                int height = x < w ? run[x] : 0;
                while (top > 0 && run[stack[top - 1]] >= height)
                {
                    int tall = run[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    long area = (long)tall * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new SolidTexels(left, y + 1 - tall, x, y + 1);
                    }
                }

                stack[top++] = x;
            }
        }

        var inner = new SolidTexels(best.X0 + Margin, best.Y0 + Margin, best.X1 - Margin, best.Y1 - Margin);
        return inner.Width > 0 && inner.Height > 0 ? inner : null;
    }
}
