using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Where a large texture has anything to draw, and where it is solid: per column band, the rows
/// that are not wholly transparent and, inside them, the rows that are wholly opaque and, inside
/// those, the rows that are each one colour across the band (a hill's body under its ridge, filled
/// with a gradient). A software rasteriser pays for every pixel a quad covers, and several times
/// more for one it samples a texture for, so a backdrop drawn whole (a hill row whose top half is
/// empty sky) costs screens of work a frame. A backend cuts each quad of such a texture into the
/// parts that show, draws the solid parts without blending and the one-colour rows as strips
/// coloured at their corners with no texture at all, which gives the same picture for less.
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

    /// <summary>Fewer one-colour rows than this are left to the textured solid part.</summary>
    public const int MinFlatRows = 16;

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

        var pixels = MemoryMarshal.Cast<byte, uint>(texture.Pixels.Span);
        // Per column band: the first and last row with any alpha, and whether each row is solid
        // (and one colour) across the band.
        int bandWidth = Math.Max(32, (w + 31) / 32);
        int bandCount = (w + bandWidth - 1) / bandWidth;
        var bands = new Band[bandCount];
        var rowSolid = new bool[h];
        var rowFlat = new bool[h];
        var rowColour = new uint[h];
        for (int b = 0; b < bandCount; b++)
        {
            int x0 = b * bandWidth, x1 = Math.Min(w, x0 + bandWidth);
            int sx0 = Math.Max(0, x0 - Margin), sx1 = Math.Min(w, x1 + Margin);
            int top = h, bottom = 0;
            for (int y = 0; y < h; y++)
            {
                var row = pixels.Slice((y * w) + sx0, sx1 - sx0);
                uint first = row[0];
                bool any = false, solid = true, flat = true;
                foreach (uint p in row)
                {
                    uint a = p >> 24;
                    any |= a != 0;
                    solid &= a == 255;
                    flat &= p == first;
                }

                rowSolid[y] = solid;
                rowFlat[y] = solid && flat;
                rowColour[y] = first;
                if (any)
                {
                    top = Math.Min(top, y);
                    bottom = y + 1;
                }
            }

            bands[b] = top >= bottom
                ? new Band(x0, x1, 0, 0, 0, 0, 0, 0, null)
                : Cut(x0, x1, Math.Max(0, top - Margin), Math.Min(h, bottom + Margin), rowSolid, rowFlat, rowColour, w, h);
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
    /// <paramref name="opaque"/> (solid, textured), <paramref name="flat"/> (solid strips coloured
    /// at their corners, with no texture to sample) and <paramref name="blended"/>. False (nothing
    /// added) for a quad it cannot cut; the caller then draws it whole.
    /// </summary>
    public bool Cut(ReadOnlySpan<TexturedVertex> quad, List<TexturedVertex> opaque, List<TexturedVertex> flat, List<TexturedVertex> blended)
    {
        ArgumentNullException.ThrowIfNull(opaque);
        ArgumentNullException.ThrowIfNull(flat);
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
                q.Add(opaque, s0, s1, b.OpaqueTop, b.FlatTop, v0, dv);
                // A quad whose texture runs askew cannot be given as strips: its rows stay textured.
                if (b.Flat is { } gradient && q.Part(s0, s1, b.FlatTop, b.FlatBottom, v0, dv, out var part) && !gradient.Cut(part, flat))
                {
                    q.Add(opaque, s0, s1, b.FlatTop, b.FlatBottom, v0, dv);
                }

                q.Add(opaque, s0, s1, b.FlatBottom, b.OpaqueBottom, v0, dv);
                q.Add(blended, s0, s1, b.OpaqueBottom, b.CoverBottom, v0, dv);
            }
            else
            {
                q.Add(blended, s0, s1, b.CoverTop, b.CoverBottom, v0, dv);
            }
        }

        return true;
    }

    private static Band Cut(int x0, int x1, int coverTop, int coverBottom, bool[] rowSolid, bool[] rowFlat, uint[] rowColour, int width, int height)
    {
        // The longest run of solid rows, less the margin at both ends.
        var (solidTop, solidLength) = LongestRun(rowSolid, coverTop, coverBottom);
        int opaqueTop = solidTop + Margin, opaqueBottom = solidTop + solidLength - Margin;
        if (opaqueTop >= opaqueBottom)
        {
            return new Band(x0, x1, coverTop, coverBottom, coverTop, coverTop, coverTop, coverTop, null);
        }

        // Within it, the longest run of one-colour rows, less the margin, if it is worth a strip of its own.
        var (flatTop, flatLength) = LongestRun(rowFlat, solidTop, solidTop + solidLength);
        int from = Math.Max(opaqueTop, flatTop + Margin), to = Math.Min(opaqueBottom, flatTop + flatLength - Margin);
        return to - from >= MinFlatRows
            ? new Band(x0, x1, coverTop, coverBottom, opaqueTop, opaqueBottom, from, to, RowGradient.Through(rowColour, width, height, flatTop, flatTop + flatLength, opaque: true))
            : new Band(x0, x1, coverTop, coverBottom, opaqueTop, opaqueBottom, opaqueBottom, opaqueBottom, null);
    }

    /// <summary>The first row and length of the longest run of marked rows in [from, to).</summary>
    private static (int Top, int Length) LongestRun(bool[] marked, int from, int to)
    {
        int bestTop = from, bestLength = 0;
        for (int y = from; y < to;)
        {
            if (!marked[y])
            {
                y++;
                continue;
            }

            int start = y;
            while (y < to && marked[y])
            {
                y++;
            }

            if (y - start > bestLength)
            {
                bestTop = start;
                bestLength = y - start;
            }
        }

        return (bestTop, bestLength);
    }

    /// <summary>
    /// Columns [X0, X1) and, in texel rows from the top, what shows [CoverTop, CoverBottom), what
    /// is solid [OpaqueTop, OpaqueBottom) within it and, within that, the rows [FlatTop,
    /// FlatBottom) each of one colour across the band, as <see cref="Flat"/> gives them (an empty
    /// run at OpaqueBottom when there are none worth drawing apart).
    /// </summary>
    public readonly record struct Band(int X0, int X1, int CoverTop, int CoverBottom, int OpaqueTop, int OpaqueBottom, int FlatTop, int FlatBottom, RowGradient? Flat);

    /// <summary>A quad's four corners in drawing order, to be handed on as a span.</summary>
    [InlineArray(4)]
    private struct Corners
    {
        private TexturedVertex _first;

        public TexturedVertex BottomLeft { readonly get => this[0]; set => this[0] = value; }

        public TexturedVertex BottomRight { readonly get => this[1]; set => this[1] = value; }

        public TexturedVertex TopRight { readonly get => this[2]; set => this[2] = value; }

        public TexturedVertex TopLeft { readonly get => this[3]; set => this[3] = value; }
    }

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
            if (Part(s0, s1, top, bottom, v0, dv, out var part))
            {
                to.Add(part.BottomLeft);
                to.Add(part.BottomRight);
                to.Add(part.TopRight);
                to.Add(part.TopLeft);
            }
        }

        /// <summary>The part of the quad between s0–s1 along the bottom edge and texel rows [top, bottom); false when that is empty.</summary>
        public bool Part(float s0, float s1, int top, int bottom, float v0, float dv, out Corners part)
        {
            part = default;
            if (top >= bottom)
            {
                return false;
            }

            float a = (top - v0) / dv, b = (bottom - v0) / dv;
            float t0 = Math.Clamp(Math.Min(a, b), 0f, 1f), t1 = Math.Clamp(Math.Max(a, b), 0f, 1f);
            if (t1 <= t0)
            {
                return false;
            }

            part = new Corners { BottomLeft = At(s0, t0), BottomRight = At(s1, t0), TopRight = At(s1, t1), TopLeft = At(s0, t1) };
            return true;
        }

        private TexturedVertex At(float s, float t) => new(
            bl.Position + (s * (br.Position - bl.Position)) + (t * (tl.Position - bl.Position)),
            bl.Uv + (s * (br.Uv - bl.Uv)) + (t * (tl.Uv - bl.Uv)),
            bl.Color);
    }
}
