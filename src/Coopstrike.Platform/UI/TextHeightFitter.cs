using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Makes its element as tall as the text it holds needs (at least <see cref="MinHeight"/>), so a
/// long text in a scroll view's content scrolls to its last line. The text's lines are known once
/// it has been drawn, so the height follows a frame later.
/// </summary>
public sealed class TextHeightFitter : Behaviour
{
    /// <summary>The text to fit; its rectangle is stretched over this element.</summary>
    public Text? Text { get; set; }

    public float MinHeight { get; set; }

    /// <summary>Room kept below the last line.</summary>
    public float Padding { get; set; }

    protected internal override void OnLateFrame()
    {
        if (Text is null || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        float needed = TextLayout.BlockHeight(Text.Lines.Count, Text.DrawnSize, Text.LineSpacing) + Padding;
        float height = MathF.Max(MinHeight, needed);
        if (MathF.Abs(rect.SizeDelta.Y - height) > 0.5f)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = height };
        }
    }
}
