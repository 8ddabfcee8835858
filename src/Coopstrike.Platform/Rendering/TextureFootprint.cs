using System.Numerics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Where a large texture has anything to draw, and where it is solid: per column band, the rows
/// that are not wholly transparent and, inside them, the rows that are wholly opaque. A software
/// rasteriser pays for every pixel a quad covers, so a backdrop drawn whole (a hill row whose top
/// half is empty sky, a sky that hides everything behind it) costs screens of work a frame. A
/// backend cuts each quad of such a texture into the parts that show, and draws the solid parts
/// without blending, which gives the same picture for less.
/// </summary>
public sealed class TextureFootprint
{
    /// <summary>Smaller textures are drawn whole: cutting them up saves less than it costs.</summary>
    public const int MinPixels = 256 * 256;

    /// <summary>
    /// Texels kept around what shows and taken off what is solid, so filtering (mipmaps included)
    /// reads the same texels at the edges of the parts as it would over the whole quad.
    /// </summary>
    public const int Margin = 8;

    private readonly Band[] _bands;

    private TextureFootprint(int width, int height, Band[] bands)
    {
        Width = width;
        Height = height;
        _bands = bands;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The bands, left to right.</summary>
    public IReadOnlyList<Band> Bands => _bands;

    /// <summary>Texels a quad over the whole texture draws after the cut, blended and solid.</summary>
    public (long Blended, long Opaque) DrawnTexels()
    {
        long blended = 0, opaque = 0;
        foreach (var b in _bands)
        {
            long w = b.X1 - b.X0;
            opaque += w * (b.OpaqueBottom - b.OpaqueTop);
            blended += w * (b.CoverBottom - b.CoverTop - (b.OpaqueBottom - b.OpaqueTop));
        }

        return (blended, opaque);
    }

    /// <summary>The footprint of <paramref name="texture"/>, or null when it is small or cutting it would save little.</summary>
    public static TextureFootprint? Of(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        if ((long)w * h < MinPixels)
        {
            return null;
        }

        var pixels = texture.Pixels.Span;
        // Per column: the first and last row with any alpha, and whether each row is solid across a band.
        int bandWidth = Math.Max(32, (w + 31) / 32);
        int bandCount = (w + bandWidth - 1) / bandWidth;
        var bands = new Band[bandCount];
        var rowSolid = new bool[h];
        for (int b = 0; b < bandCount; b++)
        {
            int x0 = b * bandWidth, x1 = Math.Min(w, x0 + bandWidth);
            int sx0 = Math.Max(0, x0 - Margin), sx1 = Math.Min(w, x1 + Margin);
            int top = h, bottom = 0;
            for (int y = 0; y < h; y++)
            {
                bool any = false, solid = true;
                int row = y * w * 4;
                for (int x = sx0; x < sx1; x++)
                {
                    byte a = pixels[row + (x * 4) + 3];
                    any |= a != 0;
                    solid &= a == 255;
                }

                rowSolid[y] = solid;
                if (any)
                {
                    top = Math.Min(top, y);
                    bottom = y + 1;
                }
            }

            bands[b] = top >= bottom
                ? new Band(x0, x1, 0, 0, 0, 0)
                : Cut(x0, x1, Math.Max(0, top - Margin), Math.Min(h, bottom + Margin), rowSolid);
        }

        var footprint = new TextureFootprint(w, h, bands);
        var (blended, opaque) = footprint.DrawnTexels();
        long all = (long)w * h;
        // Worth it when a tenth or more needs no drawing, or a third or more can skip blending.
        return blended + opaque <= all * 9 / 10 || opaque * 3 >= all ? footprint : null;
    }

    /// <summary>
    /// Cuts one quad (bottom left, bottom right, top right, top left; a parallelogram with one
    /// colour and an even mapping of texels, as sprites make) into the parts that show, adding their vertices to
    /// <paramref name="opaque"/> and <paramref name="blended"/>. False (nothing added) for a quad
    /// it cannot cut; the caller then draws it whole.
    /// </summary>
    public bool Cut(ReadOnlySpan<TexturedVertex> quad, List<TexturedVertex> opaque, List<TexturedVertex> blended)
    {
        ArgumentNullException.ThrowIfNull(opaque);
        ArgumentNullException.ThrowIfNull(blended);
        if (quad.Length != 4 || quad[0].Color != quad[1].Color || quad[0].Color != quad[2].Color || quad[0].Color != quad[3].Color)
        {
            return false;
        }

        // Only a parallelogram maps texels to the screen evenly enough to cut (not a UI triangle, say).
        if (Vector2.DistanceSquared(quad[2].Position, quad[1].Position + quad[3].Position - quad[0].Position) > 0.01f
            || Vector2.DistanceSquared(quad[2].Uv, quad[1].Uv + quad[3].Uv - quad[0].Uv) > 1e-10f)
        {
            return false;
        }

        var q = new Quad(quad[0], quad[1], quad[3]);
        float du = (quad[1].Uv.X - quad[0].Uv.X) * Width, dv = (quad[3].Uv.Y - quad[0].Uv.Y) * Height;
        if (MathF.Abs(du) < 1e-3f || MathF.Abs(dv) < 1e-3f)
        {
            return false;
        }

        bool solid = quad[0].Color.A >= 1f;
        foreach (var b in _bands)
        {
            if (b.CoverTop >= b.CoverBottom || !q.Span(b.X0, b.X1, quad[0].Uv.X * Width, du, out float s0, out float s1))
            {
                continue;
            }

            float v0 = quad[0].Uv.Y * Height;
            if (solid && b.OpaqueTop < b.OpaqueBottom)
            {
                q.Add(blended, s0, s1, b.CoverTop, b.OpaqueTop, v0, dv);
                q.Add(opaque, s0, s1, b.OpaqueTop, b.OpaqueBottom, v0, dv);
                q.Add(blended, s0, s1, b.OpaqueBottom, b.CoverBottom, v0, dv);
            }
            else
            {
                q.Add(blended, s0, s1, b.CoverTop, b.CoverBottom, v0, dv);
            }
        }

        return true;
    }

    private static Band Cut(int x0, int x1, int coverTop, int coverBottom, bool[] rowSolid)
    {
        // The longest run of solid rows, less the margin at both ends.
        int bestTop = 0, bestLength = 0;
        for (int y = coverTop; y < coverBottom;)
        {
            if (!rowSolid[y])
            {
                y++;
                continue;
            }

            int start = y;
            while (y < coverBottom && rowSolid[y])
            {
                y++;
            }

            if (y - start > bestLength)
            {
                bestTop = start;
                bestLength = y - start;
            }
        }

        int opaqueTop = bestTop + Margin, opaqueBottom = bestTop + bestLength - Margin;
        return opaqueTop < opaqueBottom
            ? new Band(x0, x1, coverTop, coverBottom, opaqueTop, opaqueBottom)
            : new Band(x0, x1, coverTop, coverBottom, coverTop, coverTop);
    }

    /// <summary>
    /// Columns [X0, X1) and, in texel rows from the top, what shows [CoverTop, CoverBottom) and
    /// what is solid [OpaqueTop, OpaqueBottom) within it.
    /// </summary>
    public readonly record struct Band(int X0, int X1, int CoverTop, int CoverBottom, int OpaqueTop, int OpaqueBottom);

    /// <summary>A quad as its bottom-left corner and two edges, in position, texture and colour.</summary>
    private readonly struct Quad(TexturedVertex bl, TexturedVertex br, TexturedVertex tl)
    {
        /// <summary>The part [s0, s1] of the bottom edge (0–1) that texel columns [x0, x1) cover.</summary>
        public bool Span(int x0, int x1, float u0, float du, out float s0, out float s1)
        {
            float a = (x0 - u0) / du, b = (x1 - u0) / du;
            s0 = Math.Clamp(Math.Min(a, b), 0f, 1f);
            s1 = Math.Clamp(Math.Max(a, b), 0f, 1f);
            return s1 > s0;
        }

        /// <summary>Adds the part of the quad between s0–s1 along the bottom edge and texel rows [top, bottom).</summary>
        public void Add(List<TexturedVertex> to, float s0, float s1, int top, int bottom, float v0, float dv)
        {
            if (top >= bottom)
            {
                return;
            }

            float a = (top - v0) / dv, b = (bottom - v0) / dv;
            float t0 = Math.Clamp(Math.Min(a, b), 0f, 1f), t1 = Math.Clamp(Math.Max(a, b), 0f, 1f);
            if (t1 <= t0)
            {
                return;
            }

            to.Add(At(s0, t0));
            to.Add(At(s1, t0));
            to.Add(At(s1, t1));
            to.Add(At(s0, t1));
        }

        private TexturedVertex At(float s, float t) => new(
            bl.Position + (s * (br.Position - bl.Position)) + (t * (tl.Position - bl.Position)),
            bl.Uv + (s * (br.Uv - bl.Uv)) + (t * (tl.Uv - bl.Uv)),
            bl.Color);
    }
}
