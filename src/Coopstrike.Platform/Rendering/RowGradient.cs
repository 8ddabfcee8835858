using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A large texture whose every row is one colour, such as a sky's gradient, as the rows where
/// that colour changes course. Between two such rows the colour runs evenly, so a backend can draw
/// the texture as a few strips coloured at their corners, with no texture to sample: a software
/// rasteriser fills those pixels for less, and the picture is the same to the last bit or so.
/// </summary>
public sealed class RowGradient
{
    /// <summary>How far (in 8-bit steps) a row may stray from the even run between two bends.</summary>
    private const int Tolerance = 1;

    private readonly int[] _bends;
    private readonly Color[] _colours;

    private RowGradient(int width, int height, int[] bends, Color[] colours)
    {
        Width = width;
        Height = height;
        _bends = bends;
        _colours = colours;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The rows (from the top) where the colour changes course, first and last row included.</summary>
    public IReadOnlyList<int> Bends => _bends;

    /// <summary>Whether every row is wholly opaque.</summary>
    public bool Opaque { get; private init; }

    /// <summary>The gradient of <paramref name="texture"/>, or null when it is small or some row holds more than one colour.</summary>
    public static RowGradient? Of(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        if ((long)w * h < TextureFootprint.MinPixels || h < 2)
        {
            return null;
        }

        var pixels = texture.Pixels.Span;
        var rows = new uint[h];
        bool opaque = true;
        for (int y = 0; y < h; y++)
        {
            var row = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(pixels.Slice(y * w * 4, w * 4));
            uint first = row[0];
            foreach (uint p in row)
            {
                if (p != first)
                {
                    return null;
                }
            }

            rows[y] = first;
            opaque &= (first >> 24) == 255;
        }

        return Through(rows, w, h, 0, h, opaque);
    }

    /// <summary>
    /// The gradient of rows [<paramref name="first"/>, <paramref name="end"/>) of a texture, given
    /// each row's one colour (packed as the texture holds it); rows beyond them are not part of it.
    /// </summary>
    internal static RowGradient Through(ReadOnlySpan<uint> rows, int width, int height, int first, int end, bool opaque)
    {
        // Greedy: from each bend, go as far as every row in between stays on the straight run.
        var bends = new List<int> { first };
        int start = first;
        for (int last = first + 2; last < end; last++)
        {
            if (!Even(rows, start, last))
            {
                start = last - 1;
                bends.Add(start);
            }
        }

        bends.Add(end - 1);
        var colours = new Color[bends.Count];
        for (int i = 0; i < colours.Length; i++)
        {
            colours[i] = Unpack(rows[bends[i]]);
        }

        return new RowGradient(width, height, [.. bends], colours) { Opaque = opaque };
    }

    /// <summary>
    /// Cuts one quad (bottom left, bottom right, top right, top left; a parallelogram, as sprites
    /// make) into strips between the bends it covers, coloured as the texture times the quad's
    /// colour, added to <paramref name="strips"/>. False (nothing added) for a quad it cannot cut.
    /// </summary>
    public bool Cut(ReadOnlySpan<TexturedVertex> quad, List<TexturedVertex> strips)
    {
        ArgumentNullException.ThrowIfNull(strips);
        if (quad.Length != 4 || quad[0].Color != quad[1].Color || quad[0].Color != quad[2].Color || quad[0].Color != quad[3].Color
            || Vector2.DistanceSquared(quad[2].Position, quad[1].Position + quad[3].Position - quad[0].Position) > 0.01f
            || MathF.Abs(quad[1].Uv.Y - quad[0].Uv.Y) > 1e-6f || MathF.Abs(quad[3].Uv.X - quad[0].Uv.X) > 1e-6f)
        {
            return false;
        }

        // Texel rows are sampled at their centres: v (0–1 down the texture) maps to row v·h − ½.
        float r0 = (quad[0].Uv.Y * Height) - 0.5f, r1 = (quad[3].Uv.Y * Height) - 0.5f;
        if (MathF.Abs(r1 - r0) < 1e-3f)
        {
            return false;
        }

        var tint = quad[0].Color;
        float lo = Math.Clamp(MathF.Min(r0, r1), _bends[0], _bends[^1]), hi = Math.Clamp(MathF.Max(r0, r1), _bends[0], _bends[^1]);
        float previous = lo;
        for (int i = 0; i < _bends.Length && previous < hi; i++)
        {
            float next = Math.Min(hi, _bends[i]);
            if (next > previous)
            {
                Strip(quad, strips, r0, r1, previous, next, tint);
                previous = next;
            }
        }

        // Rows beyond the first or last texel centre hold that row's colour (the sampler clamps; a
        // gradient of some rows of a texture is only given quads a hair beyond its own).
        if (MathF.Min(r0, r1) < lo)
        {
            Strip(quad, strips, r0, r1, MathF.Min(r0, r1), lo, tint);
        }

        if (MathF.Max(r0, r1) > hi)
        {
            Strip(quad, strips, r0, r1, hi, MathF.Max(r0, r1), tint);
        }

        return true;
    }

    /// <summary>The colour at row <paramref name="row"/> (fractional, clamped to the gradient's rows), premultiplied.</summary>
    public Color At(float row)
    {
        row = Math.Clamp(row, _bends[0], _bends[^1]);
        int i = 0;
        while (i + 2 < _bends.Length && _bends[i + 1] <= row)
        {
            i++;
        }

        float span = _bends[i + 1] - _bends[i];
        float t = span <= 0 ? 0 : (row - _bends[i]) / span;
        var a = _colours[i];
        var b = _colours[i + 1];
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    private void Strip(ReadOnlySpan<TexturedVertex> quad, List<TexturedVertex> strips, float r0, float r1, float from, float to, Color tint)
    {
        float t0 = (from - r0) / (r1 - r0), t1 = (to - r0) / (r1 - r0);
        var c0 = Times(At(from), tint);
        var c1 = Times(At(to), tint);
        var up = quad[3].Position - quad[0].Position;
        var across = quad[1].Position - quad[0].Position;
        var bottom = quad[0].Position + (up * MathF.Min(t0, t1));
        var top = quad[0].Position + (up * MathF.Max(t0, t1));
        var (cb, ct) = t0 <= t1 ? (c0, c1) : (c1, c0);
        strips.Add(new TexturedVertex(bottom, Vector2.Zero, cb));
        strips.Add(new TexturedVertex(bottom + across, Vector2.Zero, cb));
        strips.Add(new TexturedVertex(top + across, Vector2.Zero, ct));
        strips.Add(new TexturedVertex(top, Vector2.Zero, ct));
    }

    /// <summary>A premultiplied texel times a straight tint, returned straight (as vertex colours are given).</summary>
    private static Color Times(Color premultiplied, Color tint)
    {
        float a = premultiplied.A * tint.A;
        if (a <= 0)
        {
            return Color.Clear;
        }

        return new Color(premultiplied.R * tint.R * tint.A / a, premultiplied.G * tint.G * tint.A / a, premultiplied.B * tint.B * tint.A / a, a);
    }

    private static bool Even(ReadOnlySpan<uint> rows, int start, int end)
    {
        for (int y = start + 1; y < end; y++)
        {
            float t = (y - start) / (float)(end - start);
            for (int shift = 0; shift < 32; shift += 8)
            {
                float a = (rows[start] >> shift) & 255, b = (rows[end] >> shift) & 255, v = (rows[y] >> shift) & 255;
                if (MathF.Abs(a + ((b - a) * t) - v) > Tolerance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static Color Unpack(uint p) => new((p & 255) / 255f, ((p >> 8) & 255) / 255f, ((p >> 16) & 255) / 255f, (p >> 24) / 255f);
}
