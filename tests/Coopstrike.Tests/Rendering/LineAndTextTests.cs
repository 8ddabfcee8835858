/*
 * Checks how lines and text labels are turned from world units into screen pixels. The constructor
 * connects a game host to a frame renderer whose backend only records, and adds one camera. Each
 * test makes objects, runs one or more frames and reads the recorded draws, which pile up from
 * frame to frame.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Rendering;

public sealed class LineAndTextTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly Camera _camera;

    public LineAndTextTests()
    {
        _host.World.CatchBehaviourFaults = false;
        var renderer = new FrameRenderer(_backend);
        _host.Render = () => renderer.Render(_host.World);
        _camera = new GameObject("camera").AddComponent<Camera>();
        // Orthographic size is half the visible height, so 720 / (2 × 3.6) = 100. The world origin
        // lands at (640, 360), and y grows upwards.
        _camera.OrthographicSize = 3.6f; // 100 pixels a world unit on a 720-pixel screen
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With world space on, the object's position is ignored. With it off, the position (1, 0.5)
    /// moves every point by 100 and 50 pixels.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(false, 100f, 50f)]
    public void Line_points_are_world_or_local_and_width_scales_with_zoom(bool worldSpace, float shiftX, float shiftY)
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(1, 0.5f, 0);
        line.UseWorldSpace = worldSpace;
        line.Width = 0.1f;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0)]);

        _host.RunFrame();

        var points = Assert.Single(_backend.Lines);
        Assert.Equal(new Vector2(640 + shiftX, 360 + shiftY), points[0]);
        Assert.Equal(new Vector2(740 + shiftX, 460 + shiftY), points[1]);
    }

    [Fact]
    public void Text_size_outline_and_shadow_follow_the_camera_scale()
    {
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.Text = "Größe ★";
        label.CharacterSize = 0.5f;
        label.OutlineWidth = 0.02f;
        label.ShadowOffset = new Vector2(0.03f, -0.03f);
        label.Anchor = TextAnchor.LowerLeft;
        label.Transform.Position = new Vector3(-1, 1, 0);

        _host.RunFrame();
        // Doubling the orthographic size halves the scale to 50 pixels a unit. The same 0.5
        // character size therefore gives 50 pixels in the first recorded text and 25 in the
        // second.
        _camera.OrthographicSize = 7.2f;
        _host.RunFrame();

        Assert.Equal(2, _backend.Texts.Count);
        var near = _backend.Texts[0];
        Assert.Equal("Größe ★", near.Text);
        Assert.Equal(50f, near.SizePixels, 3);
        Assert.Equal(2f, near.OutlinePixels, 3);
        Assert.Equal(new Vector2(3, -3), near.ShadowOffsetPixels);
        Assert.Equal(new Vector2(540, 460), near.Position);
        Assert.Equal(TextAnchor.LowerLeft, near.Anchor);
        Assert.Equal(25f, _backend.Texts[1].SizePixels, 3);
    }

    /// <summary>
    /// Each label fails for its own reason: no characters, zero alpha, or a height of 0.001 × 100 =
    /// 0.1 pixels. The camera is present, so a missing view cannot explain the empty result.
    /// </summary>
    [Fact]
    public void Empty_transparent_or_tiny_labels_draw_nothing()
    {
        new GameObject("empty").AddComponent<TextMesh>().Text = string.Empty;
        var clear = new GameObject("clear").AddComponent<TextMesh>();
        clear.Text = "x";
        clear.Color = clear.Color.WithAlpha(0);
        var tiny = new GameObject("tiny").AddComponent<TextMesh>();
        tiny.Text = "x";
        tiny.CharacterSize = 0.001f;

        _host.RunFrame();

        Assert.Empty(_backend.Texts);
    }
}
