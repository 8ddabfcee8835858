using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

public sealed class TextureFootprintTests
{
    private const int Size = 512;

    /// <summary>
    /// A hill-like texture: empty above row <paramref name="edge"/>, solid below, its red running
    /// across each row (so no row is one colour) down to row <paramref name="bodyTop"/> and, from
    /// there, every row one colour: green running evenly down to the bottom.
    /// </summary>
    private static Texture2D Hill(int edge, byte below = 255, int bodyTop = Size)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = edge; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = ((y * Size) + x) * 4;
                if (y < bodyTop)
                {
                    pixels[i] = (byte)(x * below / 255);
                }
                else
                {
                    pixels[i + 1] = (byte)(y - edge);
                }

                pixels[i + 3] = below;
            }
        }

        return new Texture2D("hill", Size, Size, pixels);
    }

    /// <summary>A quad over the whole texture, drawn 2× at (100, 50), optionally mirrored left to right.</summary>
    private static TexturedVertex[] WholeQuad(bool mirrored, Color color)
    {
        float u0 = mirrored ? 1f : 0f, u1 = 1f - u0;
        var o = new Vector2(100, 50);
        return
        [
            new(o, new Vector2(u0, 1), color),
            new(o + new Vector2(2 * Size, 0), new Vector2(u1, 1), color),
            new(o + new Vector2(2 * Size, 2 * Size), new Vector2(u1, 0), color),
            new(o + new Vector2(0, 2 * Size), new Vector2(u0, 0), color),
        ];
    }

    private static float Area(List<TexturedVertex> parts)
    {
        float sum = 0;
        for (int i = 0; i < parts.Count; i += 4)
        {
            sum += (parts[i + 1].Position.X - parts[i].Position.X) * (parts[i + 3].Position.Y - parts[i].Position.Y);
        }

        return MathF.Abs(sum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cuts_a_quad_to_what_shows_and_keeps_each_texel_where_it_was(bool mirrored)
    {
        var footprint = TextureFootprint.Of(Hill(edge: 256))!;
        Assert.NotNull(footprint);
        var quad = WholeQuad(mirrored, Color.White);
        List<TexturedVertex> opaque = [], flat = [], blended = [];
        Assert.True(footprint.Cut(quad, opaque, flat, blended));
        Assert.Empty(flat);

        // Every part's corner shows the texel the whole quad showed there.
        foreach (var v in opaque.Concat(blended))
        {
            float u = mirrored ? 1f - v.Uv.X : v.Uv.X;
            Assert.Equal(100 + (u * 2 * Size), v.Position.X, 2);
            Assert.Equal(50 + ((1f - v.Uv.Y) * 2 * Size), v.Position.Y, 2);
            Assert.True(v.Uv.Y * Size >= 256 - TextureFootprint.Margin - 0.01f, "nothing above the empty rows' margin is drawn");
        }

        // The solid rows (less the margins) skip blending; the rest of what shows is blended.
        float scale = 2f * 2f;
        Assert.Equal(Size * (256 - (2 * TextureFootprint.Margin)) * scale, Area(opaque), 1);
        Assert.Equal(Size * 3 * TextureFootprint.Margin * scale, Area(blended), 1);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 0.5f)]
    public void Rows_of_one_colour_in_the_solid_body_become_strips_of_that_colour_with_no_texture(bool mirrored, float green)
    {
        // Textured rows 256–299 under the ridge, then a body of one colour a row down to the bottom.
        var texture = Hill(edge: 256, bodyTop: 300);
        var footprint = TextureFootprint.Of(texture)!;
        var tint = new Color(1, green, 1, 1);
        List<TexturedVertex> opaque = [], flat = [], blended = [];
        Assert.True(footprint.Cut(WholeQuad(mirrored, tint), opaque, flat, blended));

        // The strips take the body's rows less a margin at both ends; the textured solid rows the rest.
        float scale = 2f * 2f;
        int solidRows = 256 - (2 * TextureFootprint.Margin);
        int flatRows = Size - 300 - (2 * TextureFootprint.Margin);
        Assert.Equal(Size * flatRows * scale, Area(flat), 1);
        Assert.Equal(Size * (solidRows - flatRows) * scale, Area(opaque), 1);
        Assert.Equal(Size * 3 * TextureFootprint.Margin * scale, Area(blended), 1);

        // Each strip corner has the colour of the texel row under it, times the tint.
        var pixels = texture.Pixels.Span;
        foreach (var v in flat)
        {
            Assert.InRange(v.Position.X, 100 - 0.01f, 100 + (2 * Size) + 0.01f);
            float row = Size - ((v.Position.Y - 50) / 2f) - 0.5f;
            Assert.InRange(row, 300 + TextureFootprint.Margin - 0.51f, Size - TextureFootprint.Margin - 0.49f);
            int texel = pixels[((((int)MathF.Round(row) * Size) + 7) * 4) + 1];
            Assert.InRange((v.Color.G * 255f) - (texel * green), -1.01f, 1.01f);
            Assert.Equal((0f, 0f, 1f), (v.Color.R, v.Color.B, v.Color.A));
        }
    }

    [Fact]
    public void One_colour_rows_of_a_quad_whose_texture_runs_askew_stay_textured()
    {
        var footprint = TextureFootprint.Of(Hill(edge: 256, bodyTop: 300))!;
        var quad = WholeQuad(false, Color.White);
        // The texture leans a little along the quad's side, as strips cannot show.
        for (int i = 2; i < 4; i++)
        {
            quad[i] = quad[i] with { Uv = quad[i].Uv + new Vector2(0.002f, 0) };
        }

        List<TexturedVertex> opaque = [], flat = [], blended = [];
        Assert.True(footprint.Cut(quad, opaque, flat, blended));
        Assert.Empty(flat);
        Assert.Equal(Size * (256 - (2 * TextureFootprint.Margin)) * 4f, Area(opaque), 1);
    }

    [Fact]
    public void A_quad_that_is_no_parallelogram_is_left_whole()
    {
        var footprint = TextureFootprint.Of(Hill(edge: 256))!;
        var triangle = WholeQuad(false, Color.White);
        triangle[3] = triangle[2];
        List<TexturedVertex> opaque = [], flat = [], blended = [];
        Assert.False(footprint.Cut(triangle, opaque, flat, blended));
        Assert.Empty(opaque);
        Assert.Empty(flat);
        Assert.Empty(blended);
    }

    [Fact]
    public void A_translucent_tint_draws_everything_blended()
    {
        var footprint = TextureFootprint.Of(Hill(edge: 256, bodyTop: 300))!;
        List<TexturedVertex> opaque = [], flat = [], blended = [];
        Assert.True(footprint.Cut(WholeQuad(false, new Color(1, 1, 1, 0.5f)), opaque, flat, blended));
        Assert.Empty(opaque);
        Assert.Empty(flat);
        Assert.Equal(Size * (256 + TextureFootprint.Margin) * 4f, Area(blended), 1);
    }

    [Fact]
    public void Small_textures_and_translucent_ones_are_drawn_whole_and_empty_ones_not_at_all()
    {
        Assert.Null(TextureFootprint.Of(new Texture2D("small", 64, 64, new byte[64 * 64 * 4])));
        Assert.Null(TextureFootprint.Of(Hill(edge: 0, below: 128)));

        var empty = TextureFootprint.Of(Hill(edge: Size))!;
        List<TexturedVertex> opaque = [], flat = [], blended = [];
        Assert.True(empty.Cut(WholeQuad(false, Color.White), opaque, flat, blended));
        Assert.Empty(opaque);
        Assert.Empty(flat);
        Assert.Empty(blended);
    }
}
