using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

public sealed class TextureFootprintTests
{
    private const int Size = 512;

    /// <summary>A hill-like texture: empty above row <paramref name="edge"/>, solid below.</summary>
    private static Texture2D Hill(int edge, byte below = 255)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = edge; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                pixels[(((y * Size) + x) * 4) + 3] = below;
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
        List<TexturedVertex> opaque = [], blended = [];
        Assert.True(footprint.Cut(quad, opaque, blended));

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

    [Fact]
    public void A_quad_that_is_no_parallelogram_is_left_whole()
    {
        var footprint = TextureFootprint.Of(Hill(edge: 256))!;
        var triangle = WholeQuad(false, Color.White);
        triangle[3] = triangle[2];
        List<TexturedVertex> opaque = [], blended = [];
        Assert.False(footprint.Cut(triangle, opaque, blended));
        Assert.Empty(opaque);
        Assert.Empty(blended);
    }

    [Fact]
    public void A_translucent_tint_draws_everything_blended()
    {
        var footprint = TextureFootprint.Of(Hill(edge: 256))!;
        List<TexturedVertex> opaque = [], blended = [];
        Assert.True(footprint.Cut(WholeQuad(false, new Color(1, 1, 1, 0.5f)), opaque, blended));
        Assert.Empty(opaque);
        Assert.Equal(Size * (256 + TextureFootprint.Margin) * 4f, Area(blended), 1);
    }

    [Fact]
    public void Small_textures_and_translucent_ones_are_drawn_whole_and_empty_ones_not_at_all()
    {
        Assert.Null(TextureFootprint.Of(new Texture2D("small", 64, 64, new byte[64 * 64 * 4])));
        Assert.Null(TextureFootprint.Of(Hill(edge: 0, below: 128)));

        var empty = TextureFootprint.Of(Hill(edge: Size))!;
        List<TexturedVertex> opaque = [], blended = [];
        Assert.True(empty.Cut(WholeQuad(false, Color.White), opaque, blended));
        Assert.Empty(opaque);
        Assert.Empty(blended);
    }
}
