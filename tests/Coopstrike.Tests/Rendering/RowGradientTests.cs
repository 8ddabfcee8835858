/*
 * Checks that a texture whose rows are each one colour can be turned into a vertical gradient and
 * drawn as coloured strips. Sky paints such a texture from Mix's blends; the tests pass it to
 * RowGradient.Of and then read the result through Bends, At and Cut. Setting Sky's flag spoils one
 * texel, and the same texture must then be refused. No state is shared, as each test builds its
 * own texture.
 */
using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

public sealed class RowGradientTests
{
    private const int Size = 512;

    /// <summary>A sky: blue at the top running evenly to white at row 300, then to pale yellow at the bottom.</summary>
    private static Texture2D Sky(bool speck = false)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            // Row 300 takes the second branch with t = 0, so it is exactly white and the two runs
            // meet there; row 511 has t = 1, the full pale yellow.
            var (r, g, b) = y < 300
                ? Mix((80, 160, 230), (255, 255, 255), y / 300f)
                : Mix((255, 255, 255), (255, 240, 200), (y - 300) / (float)(Size - 1 - 300));
            for (int x = 0; x < Size; x++)
            {
                int i = ((y * Size) + x) * 4;
                pixels[i] = (byte)r;
                pixels[i + 1] = (byte)g;
                pixels[i + 2] = (byte)b;
                pixels[i + 3] = 255;
            }
        }

        if (speck)
        {
            // This changes just the red byte of column 7 in row 100, from 138 to 0, which is
            // enough to give that row two colours.
            pixels[((100 * Size) + 7) * 4] = 0;
        }

        return new Texture2D("sky", Size, Size, pixels);
    }

    private static (int, int, int) Mix((int R, int G, int B) a, (int R, int G, int B) b, float t) =>
        ((int)MathF.Round(a.R + ((b.R - a.R) * t)), (int)MathF.Round(a.G + ((b.G - a.G) * t)), (int)MathF.Round(a.B + ((b.B - a.B) * t)));

    [Fact]
    public void Finds_where_the_colour_changes_course_and_gives_every_row_its_colour()
    {
        var texture = Sky();
        var gradient = RowGradient.Of(texture)!;
        Assert.NotNull(gradient);
        Assert.True(gradient.Opaque);
        Assert.InRange(gradient.Bends.Count, 3, 6);
        Assert.Contains(gradient.Bends, y => Math.Abs(y - 300) <= 1);

        var pixels = texture.Pixels.Span;
        for (int y = 0; y < Size; y++)
        {
            var c = gradient.At(y);
            int i = y * Size * 4;
            // Column 0 stands for the whole row. One byte step of difference is allowed, plus a
            // little for float error.
            Assert.InRange(Math.Abs((c.R * 255) - pixels[i]), 0, 1.01f);
            Assert.InRange(Math.Abs((c.B * 255) - pixels[i + 2]), 0, 1.01f);
        }
    }

    [Fact]
    public void Cuts_a_quad_into_strips_that_cover_it_with_the_rows_colours()
    {
        var gradient = RowGradient.Of(Sky())!;
        var white = Color.White;
        // Position y grows upwards while v grows downwards, so y = 720 carries v = 0, the
        // texture's first row.
        TexturedVertex[] quad =
        [
            new(new Vector2(0, 0), new Vector2(0, 1), white),
            new(new Vector2(1280, 0), new Vector2(1, 1), white),
            new(new Vector2(1280, 720), new Vector2(1, 0), white),
            new(new Vector2(0, 720), new Vector2(0, 0), white),
        ];
        var strips = new List<TexturedVertex>();
        Assert.True(gradient.Cut(quad, strips));

        float covered = 0;
        for (int i = 0; i < strips.Count; i += 4)
        {
            // Each strip is four vertices, with 1 beside 0 and 3 above 0, so the areas must add up
            // to the quad's 921,600.
            covered += (strips[i + 3].Position.Y - strips[i].Position.Y) * (strips[i + 1].Position.X - strips[i].Position.X);
            Assert.Equal(strips[i].Color, strips[i + 1].Color);
            Assert.Equal(strips[i + 2].Color, strips[i + 3].Color);
        }

        Assert.Equal(1280f * 720f, covered, 1);
        // The top of the screen shows the top row's blue, the bottom the bottom row's yellow.
        var top = strips.MaxBy(v => v.Position.Y).Color;
        var bottom = strips.MinBy(v => v.Position.Y).Color;
        Assert.Equal(80 / 255f, top.R, 2);
        Assert.Equal(200 / 255f, bottom.B, 2);
    }

    [Fact]
    public void A_texture_with_any_row_of_two_colours_is_no_gradient()
    {
        Assert.Null(RowGradient.Of(Sky(speck: true)));
        // Each row of this texture is one colour too, yet the answer is null, so uniform rows
        // alone are not enough.
        Assert.Null(RowGradient.Of(new Texture2D("small", 64, 64, new byte[64 * 64 * 4])));
    }
}
