/*
 * Checks the arithmetic that turns canvas units into window pixels: the scale chosen for a window
 * size, the boxes of anchored elements, and how a child follows its parent. Tests set the size
 * through the static Screen, build elements on a canvas and compare boxes written as text by Box,
 * with y counted upwards from the bottom. One test also counts layout passes, to show when a
 * canvas does its work again.
 */
using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.UI;

namespace Coopstrike.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    // window, match -> pixels per canvas unit
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6666667f)]
    [InlineData(1280, 720, 0f, 0.6666667f)]
    [InlineData(1024, 768, 0f, 0.5333333f)]
    [InlineData(1024, 768, 1f, 0.7111111f)]
    [InlineData(1024, 768, 0.5f, 0.6158403f)]
    [InlineData(3840, 2160, 1f, 2f)]
    public void The_scaler_follows_width_height_or_a_blend_in_log_space(int width, int height, float match, float expected)
    {
        // At 1024 x 768 the width ratio is 1024 / 1920 = 0.5333 and the height ratio 768 / 1080 =
        // 0.7111. A match of 0 takes the first, 1 the second, and 0.5 their geometric mean,
        // 0.6158, where a plain average would give 0.6222.
        var scaler = new CanvasScaler { ReferenceResolution = Ui.ReferenceResolution, MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ScaleFor(width, height), 4);
    }

    /// <summary>
    /// At 1280 x 720 a unit is two thirds of a pixel. The badge's right edge is 20 units in, at
    /// 1280 - 13.3 = 1266.7, rounded to 1267, and its left edge lies 66.7 further in, at 1200.
    /// </summary>
    public static TheoryData<int, int, string> Windows => new()
    {
        // window -> boxes (min x, min y, max x, max y in pixels) of: a corner badge, a centred panel, a bottom bar stretched across
        { 1920, 1080, "1800,960,1900,1060 | 660,290,1260,790 | 20,0,1900,80" },
        { 1280, 720, "1200,640,1267,707 | 440,193,840,527 | 13,0,1267,53" },
        { 1024, 768, "950,694,1012,756 | 327,230,697,538 | 12,0,1012,49" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_keep_their_corner_centre_and_stretch_at_any_window_size(int width, int height, string expected)
    {
        Screen.Width = width;
        Screen.Height = height;
        var canvas = Ui.Canvas("Screen");
        var badge = Ui.Element(canvas, "Badge", Vector2.One, new Vector2(100f, 100f), new Vector2(-20f, -20f));
        var panel = Ui.Element(canvas, "Panel", new Vector2(0.5f, 0.5f), new Vector2(600f, 500f), new Vector2(0f, 0f));
        panel.Pivot = new Vector2(0.5f, 0.5f);
        var bar = Ui.Element(canvas, "Bar", Vector2.Zero, Vector2.Zero);
        // The anchors now span the full width, so the offsets act as margins from the window's
        // edges: 20 in on both sides, and 80 high from the bottom.
        bar.AnchorMax = new Vector2(1f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.OffsetMin = new Vector2(20f, 0f);
        bar.OffsetMax = new Vector2(-20f, 80f);
        _ui.Host.RunFrame();

        Assert.Equal(expected, string.Join(" | ", new[] { badge, panel, bar }.Select(Box)));
    }

    [Fact]
    public void Resizing_the_window_lays_out_again_at_once_and_a_still_screen_is_not_laid_out_again()
    {
        var canvas = Ui.Canvas("Screen");
        var badge = Ui.Element(canvas, "Badge", Vector2.One, new Vector2(100f, 100f));
        _ui.Host.RunFrame();
        // Counted after the first frame, so that the passes needed to set the screen up do not
        // matter.
        int passes = canvas.LayoutPasses;
        _ui.Host.RunFrames(5);
        Assert.Equal(passes, canvas.LayoutPasses);

        Screen.Width = 1920;
        Screen.Height = 1080;
        _ui.Host.RunFrame();
        Assert.Equal(passes + 1, canvas.LayoutPasses);
        Assert.Equal("1820,980,1920,1080", Box(badge));

        // No frame runs between this move and the check, so the box has to follow the new position
        // by itself.
        badge.AnchoredPosition = new Vector2(-10f, 0f);
        Assert.Equal("1810,980,1910,1080", Box(badge));
    }

    [Fact]
    public void Children_follow_their_parent_s_scale_and_rotation_about_its_pivot()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        var canvas = Ui.Canvas("Screen");
        var parent = Ui.Element(canvas, "Parent", new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
        var child = Ui.Element(parent, "Child", Vector2.One, new Vector2(100f, 100f));
        // The parent's top right corner is at (1160, 640) and the child fills the 100 units inside
        // it. At half scale that corner moves to (1060, 590) and the child measures 50.
        Assert.Equal("1060,540,1160,640", Box(child));

        parent.LocalScale = new Vector2(0.5f, 0.5f);
        Assert.Equal("1010,540,1060,590", Box(child));

        parent.LocalScale = Vector2.One;
        parent.Rotation = 90f;
        // A quarter turn counter-clockwise about the centre: the top right corner goes to the top left.
        Assert.Equal("860,640,960,740", Box(child));
    }

    private static string Box(RectTransform element)
    {
        var (min, max) = UiFixture.ScreenBox(element);
        // Rounding hides fractions of a pixel, and the invariant culture keeps the text the same
        // on every machine.
        return FormattableString.Invariant($"{MathF.Round(min.X)},{MathF.Round(min.Y)},{MathF.Round(max.X)},{MathF.Round(max.Y)}");
    }
}
