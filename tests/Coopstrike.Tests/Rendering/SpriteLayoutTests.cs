/*
 * Checks how a sprite's drawn size becomes quads, from the layout of one axis up to the corners
 * sent to the backend. SpriteSegment.Layout is tested directly with numbers, then SpriteRenderer's
 * Size and Bounds, and last whole frames drawn by a FrameRenderer. The rendering tests call Render
 * on the host's world themselves and run no host frames. Game objects join that world without
 * being given it, so the host has to exist first.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Rendering;

public sealed class SpriteLayoutTests : IDisposable
{
    private readonly GameHost _host = new();

    public SpriteLayoutTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At 100 pixels a unit, borders of 20 and 30 take 0.2 and 0.3 units. Drawn at 0.25 they do not
    /// fit, so both are halved to 0.1 and 0.15 and the middle is left out. Tiled at 1.7 leaves 1.2
    /// for a middle tile of 0.5: two whole tiles and 0.2 more, which shows pixels 20 to 40. Simple
    /// ignores the drawn size, and a drawn size of 0 gives no segments.
    /// </summary>
    public static TheoryData<SpriteDrawMode, float, float, float, float, string> Layouts => new()
    {
        // mode, drawn (world), sprite pixels, start border, end border -> segments "from-to:pixelFrom-pixelTo"
        { SpriteDrawMode.Simple, 9f, 100, 20, 20, "0-1:0-100" },
        { SpriteDrawMode.Sliced, 3f, 100, 20, 30, "0-0.2:0-20 0.2-2.7:20-70 2.7-3:70-100" },
        { SpriteDrawMode.Sliced, 0.25f, 100, 20, 30, "0-0.1:0-20 0.1-0.25:70-100" },
        { SpriteDrawMode.Sliced, 2f, 100, 0, 0, "0-2:0-100" },
        { SpriteDrawMode.Tiled, 2.5f, 100, 0, 0, "0-1:0-100 1-2:0-100 2-2.5:0-50" },
        { SpriteDrawMode.Tiled, 1.7f, 100, 20, 30, "0-0.2:0-20 0.2-0.7:20-70 0.7-1.2:20-70 1.2-1.4:20-40 1.4-1.7:70-100" },
        { SpriteDrawMode.Tiled, 0f, 100, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Axis_layout_keeps_borders_and_stretches_or_repeats_the_middle(SpriteDrawMode mode, float drawn, float pixels, float start, float end, string expected)
    {
        var segments = new List<SpriteSegment>();
        SpriteSegment.Layout(segments, mode, drawn, pixels, start, end, 100f);
        // The invariant culture keeps the decimal point a point on each machine, and R's rounding
        // to three places hides float error such as 0.70000005.
        string actual = string.Join(" ", segments.Select(s => FormattableString.Invariant($"{R(s.From)}-{R(s.To)}:{R(s.PixelFrom)}-{R(s.PixelTo)}")));
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// A tile is one unit long here. Above 2^24, about 1.68e7, adding 1 to a float no longer
    /// changes it, so a loop stepping tile by tile would stop advancing at 3e7; 1e30 is also far
    /// beyond an int count.
    /// </summary>
    [Theory]
    [InlineData(1e6f)]
    [InlineData(3e7f)]
    [InlineData(1e30f)]
    public void A_tiled_axis_far_too_long_ends_in_a_bounded_number_of_tiles_that_reach_its_end(float drawn)
    {
        var segments = new List<SpriteSegment>();
        SpriteSegment.Layout(segments, SpriteDrawMode.Tiled, drawn, 100, 0, 0, 100f);

        Assert.InRange(segments.Count, 1, SpriteSegment.MaxTiles);
        Assert.Equal(drawn, segments[^1].To);
        Assert.All(segments, s => Assert.InRange(s.PixelTo - s.PixelFrom, 0f, 100f));
    }

    [Theory]
    [InlineData(SpriteDrawMode.Simple, 1f, 1f)]
    [InlineData(SpriteDrawMode.Sliced, 4f, 0.5f)]
    [InlineData(SpriteDrawMode.Tiled, 4f, 0.5f)]
    public void Drawn_size_and_bounds_follow_the_mode_pivot_and_transform(SpriteDrawMode mode, float width, float height)
    {
        var r = new GameObject("plank").AddComponent<SpriteRenderer>();
        r.Sprite = TestSprites.Solid("plank", pivot: new Vector2(0.25f, 0f));
        r.DrawMode = mode;
        r.Size = new Vector2(4f, 0.5f);
        r.Transform.Position = new Vector3(10, 2, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 1);

        // Simple mode reports the sprite's own size of 1 × 1, whatever was set; the other modes
        // report the 4 × 0.5 that was set.
        Assert.Equal(new Vector2(width, height), r.Size);
        var b = r.Bounds;
        // The pivot splits the width 0.25 to 0.75, and the x scale of 2 doubles it: a width of 4
        // spans 10 - 2 = 8 to 10 + 6 = 16. The pivot is at the bottom, so y starts at 2.
        Assert.Equal(10 - (2 * 0.25f * width), b.Min.X, 4);
        Assert.Equal(10 + (2 * 0.75f * width), b.Max.X, 4);
        Assert.Equal(2f, b.Min.Y, 4);
        Assert.Equal(2f + height, b.Max.Y, 4);
    }

    [Fact]
    public void Sliced_sprite_draws_nine_quads_that_cover_the_drawn_rectangle()
    {
        var backend = new RecordingBackend();
        var renderer = new FrameRenderer(backend);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 3.6f; // 100 pixels a unit on a 720-pixel screen
        var r = new GameObject("panel").AddComponent<SpriteRenderer>();
        r.Sprite = TestSprites.Solid("panel", border: new SpriteBorder(10, 10, 10, 10));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(3, 2);

        renderer.Render(_host.World);

        // Three segments across times three up.
        Assert.Equal(9, backend.Quads.Count);
        var all = backend.Quads.SelectMany(q => q.Corners).Select(v => v.Position).ToArray();
        var box = Bounds.Around(all);
        // At 100 pixels a unit, 3 × 2 units are 300 × 200 pixels, centred on the middle of the
        // screen at 640, 360.
        Assert.Equal(new Vector2(640 - 150, 360 - 100), box.Min);
        Assert.Equal(new Vector2(640 + 150, 360 + 100), box.Max);
        // The bottom-left corner piece keeps its 10-pixel border and shows the texture's bottom-left tenth.
        var corner = backend.Quads[0].Corners;
        Assert.Equal(10f, corner[1].Position.X - corner[0].Position.X, 3);
        Assert.Equal(new Vector2(0f, 1f), corner[0].Uv);
        Assert.Equal(new Vector2(0.1f, 0.9f), corner[2].Uv);
    }

    [Fact]
    public void Flip_mirrors_about_the_pivot_and_swaps_texture_sides()
    {
        var backend = new RecordingBackend();
        var renderer = new FrameRenderer(backend);
        _ = new GameObject("camera").AddComponent<Camera>();
        var r = new GameObject("egg").AddComponent<SpriteRenderer>();
        r.Sprite = TestSprites.Solid("egg", pivot: new Vector2(0f, 0f));
        r.FlipX = true;

        renderer.Render(_host.World);

        var q = backend.Quads.Single().Corners;
        // Corner 0 keeps u = 0 while its position is mirrored. With the pivot on the sprite's left
        // edge, that edge stays at the screen's middle, 640, and the rest extends to the left of
        // it.
        Assert.True(q[0].Position.X > q[1].Position.X, "the texture's left edge is drawn on the right");
        Assert.Equal(0f, q[0].Uv.X);
        Assert.Equal(640f, q[0].Position.X, 3);
    }

    private static string R(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
