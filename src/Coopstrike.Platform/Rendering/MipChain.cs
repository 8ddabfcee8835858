namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A texture's mipmaps made on the CPU: each level half the one above (at least one pixel), each
/// pixel the average of the 2 × 2 it covers, the levels one after another from half size down to
/// 1 × 1. Premultiplied pixels average without dark fringes. Pure, so a loader thread can make
/// them and a GPU upload only copies them; a software GL builds them far slower on its own thread.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a <paramref name="width"/> × <paramref name="height"/> image has, the full size included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>
    /// The levels below the full size of <paramref name="pixels"/> (RGBA, rows from the top), one
    /// after another from half size down to 1 × 1: the full size itself is not copied. Empty for a
    /// single pixel.
    /// </summary>
    public static byte[] Smaller(ReadOnlySpan<byte> pixels, int width, int height)
    {
        int total = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += w * h * 4;
        }

        var chain = new byte[total];
        var from = pixels;
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var level = chain.AsSpan(at, nw * nh * 4);
            Halve(from, w, h, level, nw, nh);
            from = level;
            at += nw * nh * 4;
            (w, h) = (nw, nh);
        }

        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh)
    {
        for (int y = 0; y < nh; y++)
        {
            int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, (y * 2) + 1);
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, (x * 2) + 1);
                int a = ((y0 * w) + x0) * 4, b = ((y0 * w) + x1) * 4, c = ((y1 * w) + x0) * 4, d = ((y1 * w) + x1) * 4;
                int o = ((y * nw) + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                }
            }
        }
    }
}
