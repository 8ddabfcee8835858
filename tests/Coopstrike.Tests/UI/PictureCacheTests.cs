/*
 * Counts what reaches the backend when the interface is kept as a picture: elements are drawn into
 * a texture, and that texture is then drawn on the screen. The render callback empties the
 * recorded quads and calls before each frame, so they describe the last frame alone, while the
 * renderer's redraw counter runs on through the whole test.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Rendering;

namespace Coopstrike.Tests.UI;

public sealed class PictureCacheTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingBackend _backend = new();
    private readonly FrameRenderer _renderer;

    public PictureCacheTests()
    {
        _host.World.CatchBehaviourFaults = false;
        _renderer = new FrameRenderer(_backend) { CacheUserInterface = true };
        _host.Render = () =>
        {
            _backend.Quads.Clear();
            _backend.Calls.Clear();
            _renderer.Render(_host.World);
        };
    }

    public void Dispose() => _host.Dispose();

    private int Drawn(string texture) => _backend.Quads.Count(q => q.Texture.Name == texture);

    [Fact]
    public void A_still_screen_is_drawn_once_into_its_picture_and_again_only_when_something_on_it_changes()
    {
        var canvas = Ui.Canvas("Screen");
        var box = Ui.Image(canvas, "Box", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        _host.RunFrame();
        // The box has no sprite and is counted under "ui-white"; the picture itself is the one
        // quad named "user interface".
        Assert.Equal((1, 1), (Drawn("ui-white"), Drawn("user interface")));
        Assert.Contains("target user interface", _backend.Calls);

        _host.RunFrames(3);
        Assert.Equal((0, 1), (Drawn("ui-white"), Drawn("user interface")));
        Assert.Equal(1, _renderer.UserInterfaceRedraws);

        // Each change must cause a redraw in its own frame and none in the next, which takes the
        // counter from 1 to 4.
        foreach (var change in new Action[] { () => box.Color = Color.Red, () => box.RectTransform.AnchoredPosition = new Vector2(10f, 0f), () => box.Enabled = false })
        {
            change();
            _host.RunFrame();
            Assert.Contains("target user interface", _backend.Calls);
            _host.RunFrame();
            Assert.DoesNotContain("target user interface", _backend.Calls);
        }

        Assert.Equal(4, _renderer.UserInterfaceRedraws);
        // The last change disabled the only element, so there is no picture left to show.
        Assert.Equal(0, Drawn("user interface"));
        box.Enabled = true;
        Coopstrike.Platform.Input.Screen.Width = 1920;
        // Enabling the box and widening the window fall in the same frame and cost one redraw
        // together, in a picture of the new width.
        _host.RunFrame();
        Assert.Equal(5, _renderer.UserInterfaceRedraws);
        var picture = _backend.Quads.Single(q => q.Texture.Name == "user interface").Texture;
        Assert.Equal(1920, picture.Width);
    }
}
