/*
 * Draws one world with two renderers in the same frame, one keeping the interface as a picture and
 * one drawing it directly, and demands equal pixels after each step. Counters on the cached side
 * then show how the result was reached: pixels mended in the picture, pixels drawn straight to the
 * screen, and pixels read back. Several of these totals run on from frame to frame, so tests take
 * a value before a step and subtract it afterwards. The steps build on each other, so their order
 * matters.
 */
using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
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
        // Screen is static and one test below resizes it, so the size is set anew for each test.
        // At 480 x 270 a canvas unit is a quarter of a pixel, and the whole area is 129600 pixels.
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
        // Most colours here are see-through on purpose: a tile painted twice, or not cleared
        // before it is mended, would come out visibly different from the direct drawing.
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

        // The group lets the fade step change the box's opacity without touching its own colour.
        var group = box.GameObject.AddComponent<CanvasGroup>();
        Image? added = null;
        int area = Screen.Width * Screen.Height;
        // The number is the largest share of the screen that a step may draw again; 0.25 allows
        // 32400 pixels. Steps are not undone, and "one removed" needs the image that "one added"
        // has stored.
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

        // The first frame has to draw the picture whole, so it is run before the counting starts;
        // "nothing" can then demand exactly zero.
        _host.RunFrame();
        AssertSame("the first frame");
        foreach (var (what, change, most) in changes)
        {
            // Mended in the picture, or drawn straight where the same tiles changed the frame before.
            long before = _cached.UserInterfacePixelsRedrawn + _cached.UserInterfacePixelsDrawnStraight;
            change();
            _host.RunFrame();
            AssertSame(what);
            long redrawn = _cached.UserInterfacePixelsRedrawn + _cached.UserInterfacePixelsDrawnStraight - before;
            Assert.True(redrawn <= most * area, $"{what}: {redrawn} pixels of {area} drawn again");
            // The upper limit alone would also pass if a change were missed, so the other steps
            // must draw at least something.
            Assert.True(what == "nothing" ? redrawn == 0 : redrawn > 0, $"{what}: {redrawn} pixels drawn again");
        }

        // Only the parts of the picture with something on them go over the world.
        backdrop.GameObject.SetActive(false);
        _host.RunFrame();
        AssertSame("the backdrop hidden");
        long shown = _cached.UserInterfaceShown.Sum(r => (long)r.Width * r.Height);
        // The backdrop covered about half of the screen. With it hidden, the rectangles shown must
        // come to no more than 64800 pixels, but not to none.
        Assert.InRange(shown, 1, area / 2);

        Screen.Width = 640;
        Screen.Height = 360;
        _host.RunFrame();
        AssertSame("a resize");
    }

    [Fact]
    public void A_solid_panel_hides_the_world_and_a_list_scrolling_over_it_is_drawn_straight_to_the_same_screen()
    {
        CameraOverSky();

        var canvas = Ui.Canvas("Screen");
        // This lies wholly behind the opaque panel, so later changes to it must not show on the
        // screen.
        var under = Ui.Image(canvas, "Under the panel", null, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
        under.Color = new Color(1f, 0f, 0f, 0.6f);
        var panel = Ui.Image(canvas, "Panel", null, new Vector2(0.5f, 0.5f), new Vector2(1100f, 800f));
        panel.Color = new Color(0.9f, 0.85f, 0.7f, 1f);
        // Reaches from x 387.6 to 687.6 in canvas units, across the panel's left edge at 410, so
        // tiles there mix panel, world and a see-through colour.
        var across = Ui.Image(canvas, "Across the edge", null, new Vector2(0.28f, 0.5f), new Vector2(300f, 200f));
        across.Color = new Color(0f, 0.5f, 0f, 0.5f);
        var inset = Ui.Image(panel, "Inset", null, new Vector2(0.5f, 0.5f), new Vector2(950f, 650f));
        inset.Color = new Color(0.3f, 0.2f, 0.1f, 0.3f);
        var list = Ui.ScrollView(panel, "List", new Vector2(0.5f, 0.5f), new Vector2(900f, 600f));
        list.Content!.SizeDelta = new Vector2(0f, 30 * 120f);
        for (int i = 0; i < 30; i++)
        {
            var row = Ui.Image(list.Content, $"Row {i}", null, new Vector2(0.5f, 1f), new Vector2(800f, 100f), new Vector2(0f, -60f - (120f * i)));
            row.Color = new Color(0.1f * (i % 10), 0.3f, 0.9f, 0.8f);
        }

        int area = Screen.Width * Screen.Height;
        _host.RunFrame();
        AssertSame("the first frame");

        // The panel's 275 x 200 pixels hide the sky, but for the tiles it only partly covers.
        long hidden = area - _cachedPixels.PaintedOnScreen("sky");
        Assert.Equal(area, _directPixels.PaintedOnScreen("sky"));
        Assert.InRange(hidden, 264 * 192, 275 * 200);

        for (int frame = 1; frame <= 5; frame++)
        {
            long redrawn = _cached.UserInterfacePixelsRedrawn;
            long straight = _cached.UserInterfacePixelsDrawnStraight;
            // Moves through 0.85, 0.7, 0.55, 0.4 and 0.25, so the list changes in each of these
            // frames.
            list.VerticalNormalizedPosition = 1f - (0.15f * frame);
            _host.RunFrame();
            AssertSame($"scrolling frame {frame}");

            // The first frame of a change mends the picture; from the second on the list is drawn
            // straight over the picture of what lies under it (mended once, on that second frame).
            Assert.True(frame <= 2 ? _cached.UserInterfacePixelsRedrawn > redrawn : _cached.UserInterfacePixelsRedrawn == redrawn, $"frame {frame}: {_cached.UserInterfacePixelsRedrawn - redrawn} pixels mended");
            Assert.True(frame == 1 ? _cached.UserInterfacePixelsDrawnStraight == straight : _cached.UserInterfacePixelsDrawnStraight > straight, $"frame {frame}: {_cached.UserInterfacePixelsDrawnStraight - straight} pixels drawn straight");
        }

        // Something changing under the list, or beside it, while it scrolls; then the solid panel sliding.
        var changes = new (string What, Action Change)[]
        {
            ("the list and one added under the panel", () => Ui.Image(under, "Added", null, new Vector2(0.2f, 0.2f), new Vector2(100f, 100f))),
            ("the list and what lies under it", () => under.Color = new Color(0f, 0f, 1f, 0.5f)),
            ("the list still", () => { }),
            ("the list and something beside it", () => across.Color = new Color(0f, 0.9f, 0f, 0.5f)),
        };
        foreach (var (what, change) in changes)
        {
            // The list scrolls in every round, from 0.25 down to 0.05, even in the one named "the
            // list still", where nothing else changes. That keeps it changing frame after frame
            // while other things change around it.
            list.VerticalNormalizedPosition -= 0.05f;
            change();
            _host.RunFrame();
            AssertSame(what);
        }

        for (int frame = 1; frame <= 4; frame++)
        {
            // A step is 7.5 pixels across and 2.5 up, so the panel's edges also land between
            // pixels while tiles go in and out of its cover.
            panel.RectTransform.AnchoredPosition = new Vector2(-30f * frame, 10f * frame);
            _host.RunFrame();
            AssertSame($"the panel sliding, frame {frame}");
        }

        // At rest, the part drawn straight is mended once, then nothing is drawn again.
        foreach (string what in new[] { "the list at rest", "the list still at rest" })
        {
            // Both counters are taken again in each round: the first still frame may only mend,
            // and the second must leave both as they were.
            long redrawn = _cached.UserInterfacePixelsRedrawn;
            long straight = _cached.UserInterfacePixelsDrawnStraight;
            _host.RunFrame();
            AssertSame(what);
            Assert.Equal(straight, _cached.UserInterfacePixelsDrawnStraight);
            Assert.True(what == "the list at rest" ? _cached.UserInterfacePixelsRedrawn > redrawn : _cached.UserInterfacePixelsRedrawn == redrawn, what);
        }

        // A see-through panel hides nothing.
        long skyBefore = _cachedPixels.PaintedOnScreen("sky");
        panel.Color = new Color(0.9f, 0.85f, 0.7f, 0.9f);
        _host.RunFrame();
        AssertSame("the panel see-through");
        Assert.Equal(area, _cachedPixels.PaintedOnScreen("sky") - skyBefore);
    }

    [Fact]
    public void The_picture_read_back_leaves_its_empty_tiles_off_the_screen_copies_its_opaque_ones_plain_and_forgets_what_is_drawn_again()
    {
        CameraOverSky();

        // A label keeps room round its text; a plate too low to count as a solid panel; a see-through pane.
        var canvas = Ui.Canvas("Screen");
        var label = Ui.Label(canvas, "Counter", "x12", new Vector2(0.2f, 0.7f), new Vector2(300f, 120f), 64f);
        label.OutlineWidth = 3f;
        // The plate is 200 x 27.5 pixels and opaque, which leaves room for whole tiles that can be
        // copied without blending. The pane's tiles hold half-transparent pixels and must go on
        // being blended.
        var plate = Ui.Image(canvas, "Plate", null, new Vector2(0.6f, 0.7f), new Vector2(800f, 110f));
        plate.Color = new Color(0.9f, 0.5f, 0.1f, 1f);
        var pane = Ui.Image(canvas, "Pane", null, new Vector2(0.5f, 0.3f), new Vector2(600f, 200f));
        pane.Color = new Color(0.2f, 0.2f, 0.2f, 0.5f);

        int area = Screen.Width * Screen.Height;
        _host.RunFrame();
        AssertSame("the first frame");
        Assert.Equal(0, _cachedPixels.ReadBack);
        // What is shown before the picture has been read serves as the measure: reading has to
        // make it strictly less.
        long shownUnread = Shown();
        long plain = _cachedPixels.UnblendedOnScreen;

        // The frame after it was drawn the whole picture is read: less of it goes on the screen, more of it plain.
        _host.RunFrame();
        AssertSame("the picture read");
        Assert.Equal(area, _cachedPixels.ReadBack);
        Assert.InRange(Shown(), 1, shownUnread - 1);
        long plainRead = _cachedPixels.UnblendedOnScreen - plain;
        // Asks for at least 1152 pixels copied without blending in this frame, well below the
        // plate's 5500, because tiles at its edges are not opaque throughout.
        Assert.True(plainRead >= 48 * 24, $"{plainRead} pixels copied plain");

        // Nothing has changed since the read, so the total must stay at one full screen.
        _host.RunFrame();
        AssertSame("the picture still");
        Assert.Equal(area, _cachedPixels.ReadBack);

        // Drawn again, a tile is not what it was read to be: a plate turned see-through, a new plate where there was nothing.
        var changes = new (string What, Action Change)[]
        {
            ("the plate see-through", () => plate.Color = new Color(0.9f, 0.5f, 0.1f, 0.6f)),
            ("the plate read again", () => { }),
            ("a plate where there was nothing", () => Ui.Image(canvas, "Added", null, new Vector2(0.85f, 0.15f), new Vector2(160f, 160f))),
            ("the new plate read", () => { }),
            ("the label changed", () => label.Value = "x1234"),
        };
        foreach (var (what, change) in changes)
        {
            long read = _cachedPixels.ReadBack;
            change();
            _host.RunFrame();
            AssertSame(what);
            long readNow = _cachedPixels.ReadBack - read;
            // The wording of the step decides what is expected: names ending in "read" or "again"
            // must read something, but fewer than 16384 of the 129600 pixels, so not the whole
            // picture. The others must read nothing in the frame that draws them. Renaming a step
            // can turn its check round.
            Assert.True(what.EndsWith("read", StringComparison.Ordinal) || what.EndsWith("again", StringComparison.Ordinal) ? readNow is > 0 and < 16384 : readNow == 0, $"{what}: {readNow} pixels read back");
        }
    }

    /// <summary>A camera over a sky that fills the screen: the world the interface picture is shown over.</summary>
    private static void CameraOverSky()
    {
        new GameObject("Main camera").AddComponent<Camera>();
        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        // The sprite's name is the key under which PaintedOnScreen counts its pixels, so it has to
        // stay the same as in the tests.
        sky.Sprite = Rendering.TestSprites.Solid("sky");
        sky.Transform.LocalScale = new Vector3(30f, 30f, 1f);
        sky.Color = new Color(0.4f, 0.7f, 1f, 1f);
    }

    /// <summary>
    /// Adds up the rectangles of the picture that went over the world in the last frame, in pixels.
    /// </summary>
    private long Shown() => _cached.UserInterfaceShown.Sum(r => (long)r.Width * r.Height);

    /// <summary>
    /// Compares the two screens pixel by pixel and counts all differences before failing, so that
    /// the message tells how much is wrong and where it begins.
    /// </summary>
    private void AssertSame(string what)
    {
        var a = _cachedPixels.Screen;
        var b = _directPixels.Screen;
        // Checked first, because the loop below uses one index for both arrays.
        Assert.Equal(a.Length, b.Length);
        int differ = 0;
        int first = -1;
        for (int i = 0; i < a.Length; i++)
        {
            // Allows a distance of 0.001 over the four channels together, enough for rounding in
            // the blending but less than one step of an 8-bit colour.
            if (Vector4.DistanceSquared(a[i], b[i]) > 1e-6f)
            {
                differ++;
                first = first < 0 ? i : first;
            }
        }

        // The index runs row by row: at a width of 480, 1000 is the point (40, 2). The message is
        // put together even when the check passes, so the test of first keeps it from reading
        // index -1.
        Assert.True(differ == 0, $"after {what}: {differ} pixels differ, the first at ({first % Screen.Width}, {first / Screen.Width}): {(first >= 0 ? $"{a[first]} instead of {b[first]}" : "")}");
    }
}
