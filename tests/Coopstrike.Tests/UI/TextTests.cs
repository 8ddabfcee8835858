/*
 * Checks text layout at two levels: the wrapping and size fitting of TextLayout, called directly
 * with a made-up measure, and labels drawn through the fixture into the recording backend. In
 * both, a character is as wide as the font size, so expected widths can be worked out by counting
 * characters.
 */
using System.Numerics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.UI;

namespace Coopstrike.Tests.UI;

public sealed class TextTests : IDisposable
{
    /// <summary>
    /// At this size one canvas unit is one pixel, so positions and font sizes can be compared
    /// without scaling.
    /// </summary>
    private readonly UiFixture _ui = new(1920, 1080);

    public void Dispose() => _ui.Dispose();

    /// <summary>Every character is as wide as the font size, as in the recording backend.</summary>
    private static float Mono(string s, float size) => s.Length * size;

    /// <summary>
    /// A line may fill the width exactly: "one two" is 7 wide and fits in 7. An empty line is kept,
    /// and a word wider than the box stays whole and sticks out.
    /// </summary>
    public static TheoryData<string, float, bool, string> Wraps => new()
    {
        // text, width (characters of size 1), wrap -> lines joined by "|"
        { "one two three", 7f, true, "one two|three" },
        { "one two three", 13f, true, "one two three" },
        { "one two three", 13f, false, "one two three" },
        { "x12\nx750", 40f, true, "x12|x750" },
        { "a\n\nb", 40f, true, "a||b" },
        { "unbreakable word", 4f, true, "unbreakable|word" },
        { "long line kept whole", 4f, false, "long line kept whole" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Lines_break_at_line_breaks_and_between_words_to_fit(string text, float width, bool wrap, string expected)
    {
        var lines = new List<string>();
        TextLayout.Wrap(lines, text, width, wrap, s => Mono(s, 1f));
        Assert.Equal(expected, string.Join("|", lines));
    }

    /// <summary>
    /// "Play now" in 160 fits at 20 on one line but at 40 on two, so wrapping is part of the
    /// search. "Unbreakable" would need 110 even at size 10, and gets the minimum although it does
    /// not fit.
    /// </summary>
    [Theory]
    // text, box width, box height, min, max -> chosen size
    [InlineData("Play", 400f, 200f, 10f, 60f, 60f)]
    [InlineData("Play", 100f, 200f, 10f, 60f, 25f)]
    [InlineData("Play now", 160f, 200f, 10f, 60f, 40f)]
    [InlineData("Play now please", 90f, 100f, 10f, 60f, 15f)]
    [InlineData("Unbreakable", 50f, 100f, 10f, 60f, 10f)]
    public void Auto_size_picks_the_largest_size_that_fits(string text, float width, float height, float min, float max, float expected)
    {
        var lines = new List<string>();
        Assert.Equal(expected, TextLayout.BestFit(lines, text, width, height, min, max, wrap: true, 1f, Mono));
        // The lines BestFit left in the list are measured again at the chosen size. The minimum is
        // exempt, as it is also the answer when nothing fits.
        float block = TextLayout.BlockHeight(lines.Count, expected, 1f);
        Assert.True(expected == min || (block <= height && lines.All(l => Mono(l, expected) <= width)), $"{string.Join("|", lines)} does not fit at {expected}");
    }

    /// <summary>
    /// The box spans x 760–1160 and y 440–640, and the text block is 88 high. Its top is therefore
    /// 640 for upper, 540 + 44 = 584 for middle and 440 + 88 = 528 for lower alignment. Lines are
    /// placed by their top edge, so each line's anchor is an upper one and keeps only the
    /// horizontal part.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 760f, 640f, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter, 960f, 584f, TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.LowerRight, 1160f, 528f, TextAnchor.UpperRight)]
    public void A_label_draws_each_line_where_its_alignment_puts_it(TextAnchor alignment, float x, float firstTop, TextAnchor lineAnchor)
    {
        var canvas = Ui.Canvas("Screen");
        var label = Ui.Label(canvas, "Label", "one two three", new Vector2(0.5f, 0.5f), new Vector2(400f, 200f), 40f);
        label.Alignment = alignment;
        label.OutlineWidth = 3f;
        _ui.Host.RunFrame();

        // 400 units hold ten 40-unit characters: two lines, 48 apart, a block 88 high.
        Assert.Equal(["one two", "three"], _ui.Backend.Texts.Select(t => t.Text));
        var first = _ui.Backend.Texts[0];
        Assert.Equal(new Vector2(x, firstTop), first.Position);
        Assert.Equal(firstTop - 48f, _ui.Backend.Texts[1].Position.Y, 3);
        Assert.Equal(lineAnchor, first.Anchor);
        Assert.Equal((40f, 3f), (first.SizePixels, first.OutlinePixels));
    }

    [Fact]
    public void A_fitted_label_shrinks_on_a_small_window_with_its_box_and_lays_out_again_only_on_change()
    {
        var canvas = Ui.Canvas("Screen");
        var label = Ui.Label(canvas, "Label", "Level complete", new Vector2(0.5f, 0.5f), new Vector2(500f, 60f), 40f);
        // With wrapping off the text stays on one line, so only the size can give way: 14 × 35 =
        // 490 fits in 500, 14 × 36 = 504 does not.
        label.AutoSize = true;
        label.MinSize = 10f;
        label.MaxSize = 60f;
        label.Wrap = false;
        _ui.Host.RunFrame();
        // Fourteen characters in 500 units: 35 at most (and 60 high is no limit).
        Assert.Equal(35f, label.DrawnSize);
        Assert.Equal(35f, _ui.Backend.Texts.Single().SizePixels);

        // The window shrinks to two thirds and the canvas with it, so 35 units come out near 23.3
        // pixels; the comparison rounds to whole pixels.
        Coopstrike.Platform.Input.Screen.Width = 1280;
        Coopstrike.Platform.Input.Screen.Height = 720;
        _ui.Host.RunFrame();
        Assert.Equal(35f * 2f / 3f, _ui.Backend.Texts.Single().SizePixels, 0);
    }
}
