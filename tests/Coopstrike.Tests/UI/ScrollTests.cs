/*
 * Checks a scrolling list by dragging, flinging, wheeling and setting its position, and reading
 * back where the content ends up. The constructor builds the list with a clickable image per row,
 * so each test can also see whether a gesture counted as a click. The numbers rest on that layout:
 * content 2000 high in a window of 400 leaves 1600 to scroll.
 */
using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.UI;

namespace Coopstrike.Tests.UI;

public sealed class ScrollTests : IDisposable
{
    private const int Items = 20;
    private readonly UiFixture _ui = new(1920, 1080);
    private readonly ScrollRect _list;
    private readonly List<string> _clicks = [];

    public ScrollTests()
    {
        // A 600 × 400 window in the middle of the screen (x 660–1260, y 340–740) over twenty rows 100 high.
        var canvas = Ui.Canvas("Screen");
        _list = Ui.ScrollView(canvas, "List", new Vector2(0.5f, 0.5f), new Vector2(600f, 400f));
        _list.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        _list.Content!.SizeDelta = new Vector2(0f, Items * 100f);
        for (int i = 0; i < Items; i++)
        {
            // Rows hang from the content's top, 100 apart and 90 high. At rest row 0 spans y
            // 650–740 on the screen, row 1 550–640, and so on down.
            var row = Ui.Image(_list.Content, $"Row {i}", null, new Vector2(0.5f, 1f), new Vector2(560f, 90f), new Vector2(0f, -100f * i));
            row.RectTransform.Pivot = new Vector2(0.5f, 1f);
            row.Color = new Color(1f, 0.8f, 0.2f);
            var button = row.GameObject.AddComponent<Button>();
            // A for loop has one variable for all its rounds, so without this copy every listener
            // would report the final value, 20.
            int n = i;
            button.OnClick.AddListener(() => _clicks.Add($"row {n}"));
        }

        _ui.Host.RunFrame();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// How far the content has moved up: 0 shows the first row, 1600 the last.
    /// </summary>
    private float Y => _list.Content!.AnchoredPosition.Y;

    /// <summary>
    /// Presses, then moves in equal steps of one frame each, ending exactly on the target. The
    /// finger stays down, so the caller can look at the list before calling Release.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        _ui.Press(from);
        for (int i = 1; i <= frames; i++)
        {
            _ui.Drag(Vector2.Lerp(from, to, i / (float)frames));
        }
    }

    [Fact]
    public void The_content_follows_the_finger_glides_on_after_a_fling_and_slows_to_a_stop_without_clicking()
    {
        Drag(new Vector2(960f, 500f), new Vector2(960f, 800f), 5);
        Assert.Equal(300f, Y, 2);
        _ui.Release();
        float released = Y;
        _ui.Host.RunFrames(10);
        Assert.True(Y > released + 50f, $"no glide: {released} → {Y}");
        Assert.True(_list.Velocity.Y > 0f);

        // Six seconds are enough for the glide to die out; from then on the position must not
        // change at all.
        _ui.Host.RunSeconds(6f);
        Assert.Equal(Vector2.Zero, _list.Velocity);
        float rest = Y;
        _ui.Host.RunFrames(5);
        Assert.Equal(rest, Y);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(MovementType.Elastic)]
    [InlineData(MovementType.Clamped)]
    public void Pulled_past_its_end_the_content_stretches_and_springs_back_or_stops(MovementType movement)
    {
        _list.MovementType = movement;
        Drag(new Vector2(960f, 600f), new Vector2(960f, 400f), 4);
        if (movement == MovementType.Elastic)
        {
            // The finger pulled 200 down from the top end, but the stretched content follows by
            // less than that.
            Assert.InRange(Y, -199f, -20f);
        }
        else
        {
            Assert.Equal(0f, Y);
        }

        _ui.Release();
        _ui.Host.RunSeconds(1f);
        Assert.Equal(0f, Y, 1);

        // The drag covers only 670 of the 1600; the glide after the release has to carry the
        // content to its end.
        Drag(new Vector2(960f, 400f), new Vector2(960f, 1070f), 8);
        _ui.Release();
        _ui.Host.RunSeconds(6f);
        // Twenty rows of 100 in a window of 400: the last row's bottom rests on the window's bottom.
        Assert.InRange(Y, 1599f, 1601f);
        Assert.Equal(0f, _list.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void The_wheel_scrolls_a_notch_at_a_time_and_stops_at_the_top()
    {
        _ui.Hover(new Vector2(960f, 540f));
        _ui.Pointer.Scroll(-2f);
        _ui.Host.RunFrame();
        Assert.Equal(2f * _list.ScrollSensitivity, Y);

        // Two notches down and five up would end three above the top, so the content stops at
        // exactly 0.
        _ui.Pointer.Scroll(5f);
        _ui.Host.RunFrame();
        Assert.Equal(0f, Y);
    }

    [Fact]
    public void The_normalized_position_places_the_content_and_every_move_is_told()
    {
        var told = new List<float>();
        _list.OnValueChanged.AddListener(p => told.Add(p.Y));
        Assert.Equal(1f, _list.VerticalNormalizedPosition);

        // The normalized position runs from 1 at the top to 0 at the bottom, so 0.5 gives (1 −
        // 0.5) × 1600 = 800.
        _list.VerticalNormalizedPosition = 0f;
        _ui.Host.RunFrame();
        Assert.Equal(1600f, Y);
        _list.NormalizedPosition = new Vector2(0f, 0.5f);
        _ui.Host.RunFrame();
        Assert.Equal(800f, Y);
        Assert.Equal([0f, 0.5f], told);
    }

    [Fact]
    public void A_row_clicks_when_pressed_and_released_but_not_when_the_press_becomes_a_scroll()
    {
        _ui.Click(new Vector2(960f, 690f));
        // Row 1 moves up 100 together with the finger, so the release is still over the row that
        // was pressed. Only the scroll keeps it from being a click.
        Drag(new Vector2(960f, 590f), new Vector2(960f, 690f), 3);
        _ui.Release();
        Assert.Equal(["row 0"], _clicks);
    }

    [Fact]
    public void Only_the_rows_inside_the_window_are_drawn_and_rows_outside_it_cannot_be_pressed()
    {
        // Rows 0–3 lie inside; row 6 would lie at y 40–130, below the window.
        Assert.Equal(4, _ui.Backend.Quads.Count(q => q.Texture.Name == "ui-white"));
        Assert.Contains(new Coopstrike.Platform.Rendering.ClipRect(660, 340, 600, 400), _ui.Backend.Clips);
        // The last entry is null: the window's clip is lifted again before the frame ends.
        Assert.Null(_ui.Backend.Clips[^1]);

        // Row 6 lies under this point, but the window ends at y 340.
        _ui.Click(new Vector2(960f, 100f));
        Assert.Empty(_clicks);
    }
}
