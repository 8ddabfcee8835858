using System.Numerics;
using Coopstrike.Platform.Rendering;
using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// The text font at the sizes the game asks for. Glyphs are rasterised at a size step at or just
/// above the one drawn and scaled down a little, which keeps 12 to 120 pixel text crisp; the glyph
/// set grows when a text brings characters the font has not loaded yet. The atlas is
/// premultiplied by alpha, like the art, so text and sprites share one blend mode.
/// </summary>
public sealed class FontBook : IDisposable
{
    private static readonly int[] Steps = [12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 256];

    private readonly string? _path;
    private readonly Dictionary<int, Font> _fonts = [];
    private readonly HashSet<int> _codepoints = [];
    private int[] _codepointArray;

    public FontBook(string? path)
    {
        _path = path;
        AddRange(32, 126);
        AddRange(160, 383);
        AddRange(0x2010, 0x2027);
        foreach (char c in "×÷€™←↑→↓★☆♥")
        {
            _codepoints.Add(c);
        }

        _codepointArray = [.. _codepoints];
    }

    /// <summary>The TTF in use, or null for Raylib's built-in font.</summary>
    public string? FontPath => _path;

    public void Draw(in TextDraw text, int targetHeight) => DrawLayers(text, TopLeft(text, targetHeight));

    /// <summary>Where a text's fill goes on a target of that height: its top left in whole pixels, y down.</summary>
    public Vector2 TopLeft(in TextDraw text, int targetHeight)
    {
        var measure = Measure(text.Text, text.SizePixels);
        // Our position is y up; Raylib places the top left of the text, y down.
        var topLeft = new Vector2(text.Position.X, targetHeight - text.Position.Y) - (measure * text.Anchor.Fraction());
        return new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
    }

    /// <summary>Draws a text's shadow, outline and fill, the fill's top left at <paramref name="topLeft"/> (y down).</summary>
    public void DrawLayers(in TextDraw text, Vector2 topLeft)
    {
        float size = text.SizePixels;
        var font = FontFor(text.Text, size);
        float spacing = size / 40f;
        if (text.ShadowOffsetPixels != Vector2.Zero && text.ShadowColor.A > 0)
        {
            var shadow = topLeft + new Vector2(text.ShadowOffsetPixels.X, -text.ShadowOffsetPixels.Y);
            Raylib.DrawTextEx(font, text.Text, shadow, size, spacing, Rl(text.ShadowColor));
        }

        if (text.OutlinePixels > 0 && text.OutlineColor.A > 0)
        {
            var outline = Rl(text.OutlineColor);
            float r = text.OutlinePixels;
            // Offsets round the glyph: eight are even enough for thin outlines, sixteen for thick ones.
            int steps = r <= 2f ? 8 : 16;
            for (int i = 0; i < steps; i++)
            {
                float a = i * 2f * MathF.PI / steps;
                Raylib.DrawTextEx(font, text.Text, topLeft + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), size, spacing, outline);
            }
        }

        Raylib.DrawTextEx(font, text.Text, topLeft, size, spacing, Rl(text.Color));
    }

    public Vector2 Measure(string text, float sizePixels) =>
        Raylib.MeasureTextEx(FontFor(text, sizePixels), text, sizePixels, sizePixels / 40f);

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
    }

    private Font FontFor(string text, float size)
    {
        if (_path is null)
        {
            return Raylib.GetFontDefault();
        }

        bool grew = false;
        foreach (var rune in text.EnumerateRunes())
        {
            grew |= rune.Value >= 32 && _codepoints.Add(rune.Value);
        }

        if (grew)
        {
            // New characters: reload every size with the larger glyph set.
            _codepointArray = [.. _codepoints];
            Dispose();
        }

        int step = Steps.FirstOrDefault(s => s >= size, Steps[^1]);
        if (!_fonts.TryGetValue(step, out var font))
        {
            font = Raylib.LoadFontEx(_path, step, _codepointArray, _codepointArray.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
            {
                font = Raylib.GetFontDefault();
            }
            else
            {
                Premultiply(ref font);
            }

            _fonts[step] = font;
        }

        return font;
    }

    private static Raylib_cs.Color Rl(Platform.Mathematics.Color c) => RaylibRenderBackend.ToRl(RaylibRenderBackend.Premultiplied(c));

    private static unsafe void Premultiply(ref Font font)
    {
        // The atlas is white glyphs over gray and alpha: premultiplied, the gray is the alpha. It
        // stays two bytes a texel (drawn as gray, gray, gray, alpha), half what RGBA would take.
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texels = new Span<byte>(image.Data, image.Width * image.Height * 2);
        for (int i = 0; i < texels.Length; i += 2)
        {
            texels[i] = (byte)(texels[i] * texels[i + 1] / 255);
        }

        Raylib.UnloadTexture(font.Texture);
        font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }

    private void AddRange(int from, int to)
    {
        for (int c = from; c <= to; c++)
        {
            _codepoints.Add(c);
        }
    }
}
