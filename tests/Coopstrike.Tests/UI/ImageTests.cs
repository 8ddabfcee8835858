/*
 * Checks what images send to the renderer, by reading the quads the test backend records for a
 * frame. Most tests build a canvas and an image, run a frame and compare corners, colours or
 * textures with worked values. At 1920 × 1080 one canvas unit is one pixel, and at 1280 × 720 it
 * is two thirds of one. Finer textures are made off the frame loop, so the raster tests draw
 * repeatedly through DrawnOnceRasterised until the expected one appears.
 */
using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Rendering;

namespace Coopstrike.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly UiFixture _ui = new(1920, 1080);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Radial fills start at the top and y points up, so a clockwise quarter covers the upper
    /// right. An eighth is the triangle (0, 0), (0, 1), (1, 1) with its centroid at (1/3, 2/3).
    /// Three quarters lack only the upper left, which moves the centroid to (1/6, -1/6). An amount
    /// of 7 counts as 1.
    /// </summary>
    public static TheoryData<FillMethod, bool, bool, float, float, float, float> Fills => new()
    {
        // method, clockwise, from the end, amount -> covered share of the rectangle, centroid (x, y) in half-sizes from the centre
        { FillMethod.Radial360, true, false, 0.25f, 0.25f, 0.5f, 0.5f },
        { FillMethod.Radial360, false, false, 0.25f, 0.25f, -0.5f, 0.5f },
        { FillMethod.Radial360, true, false, 0.125f, 0.125f, 1f / 3f, 2f / 3f },
        { FillMethod.Radial360, true, false, 0.5f, 0.5f, 0.5f, 0f },
        { FillMethod.Radial360, true, false, 0.75f, 0.75f, 1f / 6f, -1f / 6f },
        { FillMethod.Radial360, true, false, 1f, 1f, 0f, 0f },
        { FillMethod.Radial360, true, false, 0f, 0f, 0f, 0f },
        { FillMethod.Horizontal, true, false, 0.25f, 0.25f, -0.75f, 0f },
        { FillMethod.Horizontal, true, true, 0.25f, 0.25f, 0.75f, 0f },
        { FillMethod.Vertical, true, false, 0.5f, 0.5f, 0f, -0.5f },
        { FillMethod.Vertical, true, true, 0.5f, 0.5f, 0f, 0.5f },
        { FillMethod.Vertical, true, false, 7f, 1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_covers_the_share_and_side_its_fill_asks_for(FillMethod method, bool clockwise, bool fromEnd, float amount, float share, float cx, float cy)
    {
        var canvas = Ui.Canvas("Screen");
        var image = Ui.Image(canvas, "Clock", null, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillClockwise = clockwise;
        image.FillFromEnd = fromEnd;
        image.FillAmount = amount;
        _ui.Host.RunFrame();

        var centre = new Vector2(960f, 540f);
        double area = 0;
        var weighted = Vector2.Zero;
        foreach (var (_, v) in _ui.Backend.Quads)
        {
            // Each quad is cut along its diagonal into two triangles. Their areas are summed
            // without sign, so the winding does not matter, and a quad collapsed to a triangle
            // adds nothing extra.
            foreach (var (a, b, c) in new[] { (v[0], v[1], v[2]), (v[0], v[2], v[3]) })
            {
                float t = Cross(b.Position - a.Position, c.Position - a.Position) / 2f;
                area += MathF.Abs(t);
                // Each triangle's centroid is weighted by its area; dividing by the total area
                // later gives the centroid of the whole shape.
                weighted += MathF.Abs(t) * (a.Position + b.Position + c.Position) / 3f;
                foreach (var corner in new[] { a, b, c })
                {
                    // The picture is pinned to the rectangle: a corner's texture point is where it lies.
                    var expectedUv = new Vector2((corner.Position.X - 760f) / 400f, 1f - ((corner.Position.Y - 340f) / 400f));
                    Assert.True(Vector2.Distance(expectedUv, corner.Uv) < 1e-3f, $"uv {corner.Uv} at {corner.Position}");
                }
            }
        }

        // Overlapping quads would be counted twice and push the share above the expected one.
        Assert.Equal(share, area / (400.0 * 400.0), 3);
        // An empty fill has no centroid, and dividing by its area would give NaN.
        if (area > 0)
        {
            var centroid = ((weighted / (float)area) - centre) / 200f;
            Assert.Equal(cx, centroid.X, 3);
            Assert.Equal(cy, centroid.Y, 3);
        }
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_at_the_canvas_scale_and_covers_its_rectangle()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var canvas = Ui.Canvas("Screen");
        var image = Ui.Image(canvas, "Panel", null, new Vector2(0.5f, 0.5f), new Vector2(600f, 300f), type: ImageType.Sliced);
        image.Sprite = TestSprites.Solid("panel", border: new SpriteBorder(30, 30, 30, 30));
        _ui.Host.RunFrame();

        var quads = _ui.Backend.Quads.Where(q => q.Texture.Name == "panel").Select(q => q.Corners).ToList();
        // A border on all four sides cuts the picture into 3 × 3 pieces.
        Assert.Equal(9, quads.Count);
        var xs = quads.SelectMany(q => q.Select(c => MathF.Round(c.Position.X, 2))).Distinct().Order().ToArray();
        // 600 × 300 at two thirds: 400 × 200 pixels about the middle, corners of 30 × 2/3 = 20 pixels.
        Assert.Equal(new[] { 440f, 460f, 820f, 840f }, xs);
    }

    /// <summary>
    /// The raster never goes below the art's own size: canvas scale 2/3 still uses 1. A scale
    /// between steps goes up, so 2560 / 1920 = 4/3 uses 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1.5f)]
    [InlineData(3840, 2160, 2f)]
    public void Interface_art_is_drawn_from_a_raster_made_for_the_canvas_scale(int width, int height, float rasterScale)
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = Ui.Canvas("Screen");
        var image = Ui.Image(canvas, "Panel", "ui/panel", new Vector2(0.5f, 0.5f), new Vector2(600f, 300f), type: ImageType.Sliced);
        var own = image.Sprite!.Texture;
        int expectedWidth = (int)MathF.Round(own.Width * rasterScale);

        var texture = DrawnOnceRasterised(expectedWidth);
        // The helper clears the list before each frame, so these are the nine pieces of the last
        // frame alone.
        Assert.Equal(9, _ui.Backend.Quads.Count);
        Assert.InRange(texture.Width, expectedWidth - 1, expectedWidth + 1);
        Assert.InRange(texture.Height, (int)MathF.Round(own.Height * rasterScale) - 1, (int)MathF.Round(own.Height * rasterScale) + 1);
        // At scale 1 the sprite's own texture must be used as it is; at a larger scale it must
        // have been replaced.
        Assert.Equal(rasterScale == 1f, ReferenceEquals(own, texture));
    }

    /// <summary>
    /// The scale is the pixels covered over the art's size, here 56: 420 / 56 = 7.5 at full scale,
    /// and 420 × 2/3 = 280 gives 280 / 56 = 5. A picture of 30 is smaller than its art and stays at
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 420f, 5f)]
    [InlineData(1920, 1080, 420f, 7.5f)]
    [InlineData(1920, 1080, 56f, 1f)]
    [InlineData(1920, 1080, 30f, 1f)]
    public void A_picture_drawn_larger_than_its_art_is_rasterised_for_the_pixels_it_covers(int width, int height, float size, float rasterScale)
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = Ui.Canvas("Screen");
        var image = Ui.Image(canvas, "Egg", "egg/egg-gold", new Vector2(0.5f, 0.5f), new Vector2(size, size));
        image.PreserveAspect = true;
        var own = image.Sprite!.Texture;
        int expectedHeight = (int)MathF.Round(own.Height * rasterScale);

        var texture = DrawnOnceRasterised((int)MathF.Round(own.Width * rasterScale));
        Assert.InRange(texture.Height, expectedHeight - 1, expectedHeight + 1);
        Assert.Equal(rasterScale == 1f, ReferenceEquals(own, texture));
    }

    /// <summary>
    /// The one texture the screen is drawn with once a finer raster of <paramref name="expectedWidth"/>
    /// pixels is ready: it is made off the frame loop, the sprite's own texture standing in until then.
    /// </summary>
    private Texture DrawnOnceRasterised(int expectedWidth)
    {
        // The deadline keeps a raster that never arrives from hanging the run: the loop ends, and
        // the last texture drawn then fails the caller's size check.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        List<Texture> drawn;
        do
        {
            _ui.Backend.Quads.Clear();
            _ui.Host.RunFrame();
            drawn = [.. _ui.Backend.Quads.Select(q => q.Texture).Distinct()];
        }
        while (!(drawn.Count == 1 && Math.Abs(drawn[0].Width - expectedWidth) <= 1) && DateTime.UtcNow < deadline && Sleep());

        return Assert.Single(drawn);
    }

    /// <summary>
    /// Returns true so that it can end the loop's condition. Being last, it waits only when another
    /// frame is to follow.
    /// </summary>
    private static bool Sleep()
    {
        Thread.Sleep(10);
        return true;
    }

    /// <summary>
    /// The smaller of the two ratios decides: 200 × 100 in 400 × 400 takes min(2, 4) = 2 and is
    /// drawn 400 × 200, while 50 × 100 takes min(8, 4) = 4 and is drawn 200 × 400.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 400f, 200f)]
    [InlineData(50f, 100f, 200f, 400f)]
    public void Preserve_aspect_fits_the_sprite_inside_its_rectangle(float spriteWidth, float spriteHeight, float drawnWidth, float drawnHeight)
    {
        var canvas = Ui.Canvas("Screen");
        var image = Ui.Image(canvas, "Icon", null, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        var texture = TestSprites.Solid("icon").Texture;
        image.Sprite = new Sprite("icon", texture, new Vector2(spriteWidth, spriteHeight), new Vector2(0.5f));
        image.PreserveAspect = true;
        _ui.Host.RunFrame();

        var corners = _ui.Backend.Quads.Single().Corners;
        // Relies on the corner order: the first two corners share a horizontal edge, the second
        // and third a vertical one, and the first and third are opposite.
        Assert.Equal(drawnWidth, corners[1].Position.X - corners[0].Position.X, 3);
        Assert.Equal(drawnHeight, corners[2].Position.Y - corners[1].Position.Y, 3);
        Assert.Equal(new Vector2(960f, 540f), (corners[0].Position + corners[2].Position) / 2f);
    }

    [Fact]
    public void A_canvas_group_fades_everything_below_it_and_a_hidden_group_draws_nothing()
    {
        var canvas = Ui.Canvas("Screen");
        var group = Ui.Element(canvas, "Group", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        var fade = group.GameObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0.5f;
        var image = Ui.Image(group, "Inner", null, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        image.Color = new Coopstrike.Platform.Mathematics.Color(1f, 1f, 1f, 0.8f);
        _ui.Host.RunFrame();
        // The group's alpha multiplies the image's own: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, _ui.Backend.Quads.Single().Corners[0].Color.A, 4);

        fade.Alpha = 0f;
        _ui.Host.RunFrame();
        Assert.Empty(_ui.Backend.Quads);
    }

    /// <summary>
    /// The z part of the cross product, which is twice the signed area of the triangle the two
    /// edges span.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
