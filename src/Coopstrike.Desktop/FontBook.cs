using System.Numerics;
using Coopstrike.Platform.Rendering;
using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// The text font at the sizes the game asks for. Glyphs are rasterised at a size step at or just
/// above the one drawn and scaled down a little, which keeps 12 to 120 pixel text crisp; the glyph
/// set grows when a text brings characters the font has not loaded yet. The atlas is one byte a
/// texel, sampled as premultiplied white, like the art, so text and sprites share one blend mode. A
/// size step is made when first drawn or measured, in memory (no copy back from the GPU), and the
/// frame that needs a new step waits for it (<see cref="SizesMade"/> counts them).
/// </summary>
public sealed class FontBook : IDisposable
{
    private static readonly int[] Steps = [12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192, 256];

    private readonly string? _path;
    private readonly byte[]? _ttf;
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
        try
        {
            _ttf = path is null ? null : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Diagnostics.Log.Warning($"Could not read the font '{path}' ({e.Message}); text is drawn in the built-in font.");
        }
    }

    /// <summary>The TTF in use, or null for Raylib's built-in font.</summary>
    public string? FontPath => _ttf is null ? null : _path;

    /// <summary>Size steps made so far: each one held up the frame that needed it.</summary>
    public int SizesMade { get; private set; }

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

    public void Dispose() => DropAll();

    private void DropAll()
    {
        foreach (var f in _fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        _fonts.Clear();
    }

    private static int StepFor(float size) => Steps.FirstOrDefault(s => s >= size, Steps[^1]);

    private Font FontFor(string text, float size)
    {
        if (_ttf is null)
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
            // New characters: every size is made again with the larger glyph set.
            _codepointArray = [.. _codepoints];
            DropAll();
        }

        int step = StepFor(size);
        if (_fonts.TryGetValue(step, out var font))
        {
            return font;
        }

        SizesMade++;
        font = FontAtlas.Rasterise(_ttf, step, _codepointArray).Upload();
        _fonts[step] = font;
        return font;
    }

    private static Raylib_cs.Color Rl(Platform.Mathematics.Color c) => RaylibRenderBackend.ToRl(RaylibRenderBackend.Premultiplied(c));

    private void AddRange(int from, int to)
    {
        for (int c = from; c <= to; c++)
        {
            _codepoints.Add(c);
        }
    }
}
