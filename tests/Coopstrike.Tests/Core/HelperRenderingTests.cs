/*
 * Checks the Helper methods that change what is drawn: SmoothFade, Width, Height and MakeTex. The
 * screen is fixed at 1280 by 720 so that the expected scales can be worked out by hand. Fades are
 * started on a separate runner object and advanced by running frames, while the fitting methods
 * act at once on a sprite and a camera that the test has built.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Rendering;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Core;

/// <summary>The toolbox's pieces that work on what is drawn: fades, fitting art to the view, plain textures.</summary>
public sealed class HelperRenderingTests : IDisposable
{
    private static readonly Color Start = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Differs from Start in all four channels, so a channel left out of the blend would be
    /// noticed.
    /// </summary>
    private static readonly Color Goal = new(0.2f, 0.4f, 0.6f, 0f);

    private readonly GameHost _host = new();
    private readonly Runner _runner;
    private readonly LogCapture _logged = new();

    public HelperRenderingTests()
    {
        _host.World.CatchBehaviourFaults = false;
        Screen.Width = 1280;
        Screen.Height = 720;
        _runner = new GameObject("runner").AddComponent<Runner>();
        // The note about a missing renderer is a debug line, so debug logging has to be on for the
        // capture to see it.
        Log.DebugEnabled = true;
    }

    public void Dispose()
    {
        _logged.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData("sprite")]
    [InlineData("text")]
    [InlineData("sprite and text")]
    public void SmoothFade_blends_every_channel_lands_exactly_then_calls_the_actions(string shows)
    {
        var go = new GameObject("faded");
        var sprite = shows.Contains("sprite", StringComparison.Ordinal) ? go.AddComponent<SpriteRenderer>() : null;
        var text = shows.Contains("text", StringComparison.Ordinal) ? go.AddComponent<TextMesh>() : null;
        // With both components present the sprite is the one followed; the end of the test checks
        // that the text kept its colour.
        IColorTarget faded = sprite ?? (IColorTarget)text!;
        var calls = new List<string>();
        var fade = _runner.StartSequence(Helper.SmoothFade(go, Goal, 1f, [() => calls.Add("first"), () => calls.Add("second")]));

        _host.RunFrames(30);
        // Half a second in: half way (within a frame's step) on every channel, alpha included.
        float along = (Start.G - faded.Color.G) / (Start.G - Goal.G);
        // The fade may lag by one frame's step of 1/60 but must not run ahead, so about 0.482 to
        // 0.501 is accepted.
        Assert.InRange(along, 0.5f - (1f / 60f) - 1e-3f, 0.5f + 1e-3f);
        // The progress measured on green must explain the other channels too: at 0.5, alpha would
        // be 0.5 and red 1 - 0.8 * 0.5 = 0.6.
        Assert.Equal(Start.A + ((Goal.A - Start.A) * along), faded.Color.A, 3);
        Assert.Equal(Start.R + ((Goal.R - Start.R) * along), faded.Color.R, 3);
        Assert.Empty(calls);

        _host.RunUntil(() => calls.Count > 0, 100);
        Assert.Equal(Goal, faded.Color);
        Assert.Equal(["first", "second"], calls);
        // The actions run before the sequence has ended, so it needs one more frame to finish.
        _host.RunFrame();
        Assert.False(fade.IsRunning);
        if (sprite is not null && text is not null)
        {
            Assert.Equal(Color.White, text.Color);
        }
    }

    [Fact]
    public void SmoothFade_with_nothing_to_fade_notes_it_and_goes_straight_to_the_actions()
    {
        var calls = 0;
        _runner.StartSequence(Helper.SmoothFade(new GameObject("bare"), Goal, 5f, [() => calls++]));

        // No frame has been run, so the action was called inside StartSequence and the five
        // seconds were skipped.
        Assert.Equal(1, calls);
        Assert.Contains("Image/Sprite Rendere not found! Fade won't work.", _logged.DebugLines);
    }

    [Fact]
    public void SmoothFade_stops_where_it_was_when_the_object_goes()
    {
        var go = new GameObject("faded");
        var sprite = go.AddComponent<SpriteRenderer>();
        var calls = 0;
        // The runner owns the sequence and stays alive, so the fade itself has to notice that its
        // object has gone.
        var fade = _runner.StartSequence(Helper.SmoothFade(go, Goal, 1f, [() => calls++]));
        _host.RunFrames(10);
        GameObject.Destroy(go);
        _host.RunFrames(2);
        // The component can still be read after its destruction, which allows a check that nothing
        // writes to it any more.
        var left = sprite.Color;

        // Together with the 12 frames before, this goes well past the 60 that the whole fade would
        // take.
        _host.RunFrames(80);

        Assert.False(fade.IsRunning);
        Assert.Equal(0, calls);
        Assert.Equal(left, sprite.Color);
        // Guards the test itself: the fade must really have been cut short and not already
        // complete.
        Assert.NotEqual(Goal, left);
    }

    /// <summary>
    /// In the first case a camera size of 5 shows 10 units of height and 10 * 1280 / 720 = 17.78 of
    /// width. The sprite is 200 pixels or 2 units wide, so the scale is 8.89. The multiplier is
    /// applied on top.
    /// </summary>
    [Theory]
    // camera size, sprite pixels (w × h), multiplier, expected x scale; the view is 1280 × 720.
    [InlineData(5f, 200f, 100f, 1f, 10f * 1280f / 720f / 2f)]
    [InlineData(5f, 200f, 100f, 0.5f, 10f * 1280f / 720f / 4f)]
    [InlineData(3f, 50f, 400f, 2f, 6f * 1280f / 720f / 0.5f * 2f)]
    public void Width_fits_the_sprite_to_the_visible_width(float cameraSize, float spriteWidth, float spriteHeight, float multiplier, float expected)
    {
        AddCamera(cameraSize);
        var tr = WithSprite(spriteWidth, spriteHeight);
        // Uneven starting values show what happens to each axis: x is replaced, whatever it was, y
        // is kept and z becomes 1.
        tr.LocalScale = new Vector3(3f, 0.7f, 4f);

        Helper.Width(tr, multiplier);

        Assert.Equal(expected, tr.LocalScale.X, 3);
        Assert.Equal(0.7f, tr.LocalScale.Y);
        Assert.Equal(1f, tr.LocalScale.Z);
    }

    /// <summary>
    /// The second case shows 10 units of height and has a sprite of 250 pixels, or 2.5 units: 10 /
    /// 2.5 * 0.5 = 2.
    /// </summary>
    [Theory]
    [InlineData(5f, 100f, 1f, 10f)]
    [InlineData(5f, 250f, 0.5f, 2f)]
    [InlineData(2f, 40f, 1.5f, 15f)]
    public void Height_fits_the_sprite_to_the_visible_height(float cameraSize, float spriteHeight, float multiplier, float expected)
    {
        AddCamera(cameraSize);
        var tr = WithSprite(100f, spriteHeight);
        tr.LocalScale = new Vector3(0.3f, 9f, 4f);

        Helper.Height(tr, multiplier);

        Assert.Equal(expected, tr.LocalScale.Y, 3);
        Assert.Equal(0.3f, tr.LocalScale.X);
        Assert.Equal(1f, tr.LocalScale.Z);
    }

    [Fact]
    public void Width_uses_the_drawn_size_of_a_sliced_sprite()
    {
        AddCamera(5f);
        var tr = WithSprite(100f, 100f);
        var renderer = tr.GameObject.GetComponent<SpriteRenderer>()!;
        renderer.DrawMode = SpriteDrawMode.Sliced;
        // The sprite's own 100 pixels would count as 1 unit; sliced, it is drawn 4 units wide, so
        // the scale comes out at 17.78 / 4 = 4.44.
        renderer.Size = new Vector2(4f, 1f);

        Helper.Width(tr, 1f);

        Assert.Equal(10f * 1280f / 720f / 4f, tr.LocalScale.X, 3);
    }

    /// <summary>
    /// Each case leaves out one of the two things needed, and the scale must then stay untouched, z
    /// included.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Width_and_height_leave_alone_an_object_without_a_sprite_or_a_view(bool withCamera, bool withSprite)
    {
        if (withCamera)
        {
            AddCamera(5f);
        }

        var tr = withSprite ? WithSprite(100f, 100f) : new GameObject("empty").Transform;
        tr.LocalScale = new Vector3(2f, 3f, 4f);

        Helper.Width(tr, 1f);
        Helper.Height(tr, 1f);

        Assert.Equal(new Vector3(2f, 3f, 4f), tr.LocalScale);
    }

    /// <summary>
    /// The colour is stored multiplied by its alpha: in the second case red is 1 * 0.5 * 255 =
    /// 127.5, stored as 128, and green is 0.5 * 0.5 * 255 = 63.75, stored as 64. With alpha 0 all
    /// the bytes are 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f, 0f, 0f, 1f, 255, 0, 0, 255)]
    [InlineData(3, 2, 1f, 0.5f, 0f, 0.5f, 128, 64, 0, 128)]
    [InlineData(4, 4, 0.2f, 0.4f, 0.6f, 0f, 0, 0, 0, 0)]
    public void MakeTex_fills_every_pixel_with_the_colour(int width, int height, float r, float g, float b, float a, byte pr, byte pg, byte pb, byte pa)
    {
        var tex = Helper.MakeTex(width, height, new Color(r, g, b, a));

        Assert.Equal((width, height), (tex.Width, tex.Height));
        var pixels = tex.Pixels.ToArray();
        // Four bytes a pixel, so a 3 by 2 texture has 24.
        Assert.Equal(width * height * 4, pixels.Length);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            Assert.Equal([pr, pg, pb, pa], pixels[i..(i + 4)]);
        }
    }

    /// <summary>
    /// Zero and a negative number are both refused, for the width as for the height.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    public void MakeTex_refuses_an_empty_size(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Helper.MakeTex(width, height, Color.White));

    private static void AddCamera(float size)
    {
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // This is half the visible height: size 5 shows 10 units from bottom to top.
        camera.OrthographicSize = size;
    }

    private static Transform WithSprite(float widthPixels, float heightPixels)
    {
        var go = new GameObject("art");
        // The size is given apart from the texture, so a case can use any pixel size without art
        // of its own.
        var sprite = new Sprite("art", TestSprites.Solid("art").Texture, new Vector2(widthPixels, heightPixels), new Vector2(0.5f));
        go.AddComponent<SpriteRenderer>().Sprite = sprite;
        return go.Transform;
    }

    /// <summary>
    /// Adds nothing to Behaviour; it only gives the sequences an owner other than the object being
    /// changed.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }
}
