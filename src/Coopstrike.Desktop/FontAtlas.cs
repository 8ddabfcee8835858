using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// One size step of the font rasterised into an atlas in memory, its alpha alone, then put on the
/// GPU: Raylib's own font loading would upload the atlas and copy it back to premultiply it.
/// </summary>
internal readonly unsafe struct FontAtlas
{
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Image _image;
    private readonly int _glyphCount;
    private readonly int _size;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int glyphCount, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
        _glyphCount = glyphCount;
        _size = size;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels, laid out as Raylib's own font loading does; empty when the font has none.</summary>
    public static FontAtlas Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return default;
            }

            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, FontAtlasPadding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                // Each glyph's own bitmap is in the atlas now; only its metrics are drawn from.
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            Premultiply(ref image);
            return new FontAtlas(glyphs, recs, image, codepoints.Length, size);
        }
    }

    /// <summary>Pixels of space round each glyph in the atlas (what Raylib's own font loading leaves).</summary>
    private const int FontAtlasPadding = 4;

    /// <summary>The font drawn from this atlas, its pixels now on the GPU (the built-in font when there were no glyphs); the atlas's memory is the font's from here on.</summary>
    public Font Upload()
    {
        if (_glyphs is null)
        {
            return Raylib.GetFontDefault();
        }

        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _glyphCount,
            GlyphPadding = FontAtlasPadding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_image),
        };
        Raylib.UnloadImage(_image);
        GlTextureLevels.AlphaFromRed(font.Texture.Id);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static void Premultiply(ref Image image)
    {
        // White glyphs: premultiplied, a texel is its alpha four times over. One byte of alpha a
        // texel is kept (a quarter of RGBA, half of gray and alpha) and sampled as (a, a, a, a).
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        int texels = image.Width * image.Height;
        var grayAlpha = new ReadOnlySpan<byte>(image.Data, texels * 2);
        var alpha = (byte*)Raylib.MemAlloc((uint)texels);
        for (int i = 0; i < texels; i++)
        {
            alpha[i] = grayAlpha[(2 * i) + 1];
        }

        Raylib.MemFree(image.Data);
        image.Data = alpha;
        image.Format = PixelFormat.UncompressedGrayscale;
    }
}
