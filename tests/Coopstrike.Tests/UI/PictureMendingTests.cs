using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;
using Screen = Coopstrike.Platform.Input.Screen;

namespace Coopstrike.Tests.UI;

/// <summary>The interface's picture mended where it changed leaves the same pixels as the interface drawn whole.</summary>
public sealed class PictureMendingTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly PixelBackend _cachedPixels = new();
    private readonly PixelBackend _directPixels = new();
    private readonly FrameRenderer _cached;
    private readonly FrameRenderer _direct;

    public PictureMendingTests()
    {
        _host.World.CatchBehaviourFaults = false;
        Screen.Width = 480;
        Screen.Height = 270;
        _cached = new FrameRenderer(_cachedPixels) { CacheUserInterface = true };
        _direct = new FrameRenderer(_directPixels);
        _host.Render = () =>
        {
            _cached.Render(_host.World);
            _direct.Render(_host.World);
        };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void After_every_kind_of_change_only_the_changed_tiles_are_drawn_again_and_the_screen_matches_a_whole_drawing()
    {
        var canvas = Ui.Canvas("Screen");
        var backdrop = Ui.Image(canvas, "Backdrop", null, new Vector2(0.35f, 0.5f), new Vector2(1300f, 1000f));
        backdrop.Color = new Color(0.1f, 0.1f, 0.2f, 0.5f);
        var still = Ui.Image(canvas, "Still", null, new Vector2(0.15f, 0.8f), new Vector2(200f, 120f));
        still.Color = new Color(0.2f, 0.6f, 0.3f, 0.8f);
        var box = Ui.Image(canvas, "Box", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        box.Color = new Color(0.9f, 0.4f, 0.1f, 0.7f);
        var label = Ui.Label(canvas, "Counter", "x1", new Vector2(0.8f, 0.85f), new Vector2(240f, 80f), 48f);
        label.OutlineWidth = 3f;
        var list = Ui.ScrollView(canvas, "List", new Vector2(0.8f, 0.35f), new Vector2(400f, 500f));
        list.Content!.SizeDelta = new Vector2(0f, 20 * 120f);
        for (int i = 0; i < 20; i++)
        {
            var row = Ui.Image(list.Content, $"Row {i}", null, new Vector2(0.5f, 1f), new Vector2(360f, 100f), new Vector2(0f, -60f - (120f * i)));
            row.Color = new Color(0.1f * (i % 10), 0.3f, 0.9f, 0.9f);
        }

        var group = box.GameObject.AddComponent<CanvasGroup>();
        Image? added = null;
        int area = Screen.Width * Screen.Height;
        var changes = new (string What, Action Change, float MostRedrawn)[]
        {
            ("nothing", () => { }, 0f),
            ("a move", () => box.RectTransform.AnchoredPosition = new Vector2(120f, -40f), 0.6f),
            ("a colour", () => still.Color = Color.White, 0.25f),
            ("a text", () => label.Value = "x12", 0.25f),
            ("a fade", () => group.Alpha = 0.4f, 0.6f),
            ("a scroll", () => list.VerticalNormalizedPosition = 0.4f, 0.5f),
            ("one hidden", () => still.GameObject.SetActive(false), 0.25f),
            ("one added", () => added = Ui.Image(canvas, "Added", null, new Vector2(0.1f, 0.1f), new Vector2(100f, 100f)), 0.25f),
            ("one removed", () => added!.GameObject.SetActive(false), 0.25f),
        };

        _host.RunFrame();
        AssertSame("the first frame");
        foreach (var (what, change, most) in changes)
        {
            long before = _cached.UserInterfacePixelsRedrawn;
            change();
            _host.RunFrame();
            AssertSame(what);
            long redrawn = _cached.UserInterfacePixelsRedrawn - before;
            Assert.True(redrawn <= most * area, $"{what}: {redrawn} pixels of {area} drawn again");
            Assert.True(what == "nothing" ? redrawn == 0 : redrawn > 0, $"{what}: {redrawn} pixels drawn again");
        }

        // Only the parts of the picture with something on them go over the world.
        backdrop.GameObject.SetActive(false);
        _host.RunFrame();
        AssertSame("the backdrop hidden");
        long shown = _cached.UserInterfaceShown.Sum(r => (long)r.Width * r.Height);
        Assert.InRange(shown, 1, area / 2);

        Screen.Width = 640;
        Screen.Height = 360;
        _host.RunFrame();
        AssertSame("a resize");
    }

    private void AssertSame(string what)
    {
        var a = _cachedPixels.Screen;
        var b = _directPixels.Screen;
        Assert.Equal(a.Length, b.Length);
        int differ = 0;
        int first = -1;
        for (int i = 0; i < a.Length; i++)
        {
            if (Vector4.DistanceSquared(a[i], b[i]) > 1e-6f)
            {
                differ++;
                first = first < 0 ? i : first;
            }
        }

        Assert.True(differ == 0, $"after {what}: {differ} pixels differ, the first at ({first % Screen.Width}, {first / Screen.Width}): {(first >= 0 ? $"{a[first]} instead of {b[first]}" : "")}");
    }
}
