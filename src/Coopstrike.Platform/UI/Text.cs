using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.UI;

/// <summary>
/// A text label in the game's font, placed in its element's rectangle by <see cref="Alignment"/>,
/// broken into lines at line breaks and (with <see cref="Wrap"/>) between words, optionally
/// sized to fit between <see cref="MinSize"/> and <see cref="MaxSize"/>, with an outline and a
/// drop shadow for legibility over busy art. Sizes are in canvas units. Lines are worked out
/// again only when the text, the sizes or the drawn rectangle change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> _lines = [];
    private readonly List<string> _scratch = [];
    private string _value = string.Empty;
    private LayoutKey _laidOut;
    private float _drawnSize;

    public Text()
    {
        // Labels sit on buttons and panels: by default they let presses through to them.
        RaycastTarget = false;
    }

    /// <summary>The text shown; "\n" starts a new line.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units (the cap-to-descender height of a line).</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    /// <summary>Line distance as a multiple of the usual.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drop-shadow offset in canvas units (x right, y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>The lines as last drawn.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The font size last drawn at, in canvas units (the fitted size with <see cref="AutoSize"/>).</summary>
    public float DrawnSize => _drawnSize;

    internal override void Populate(UiDrawContext context)
    {
        var color = DrawColor(context.Alpha);
        var rect = RectTransform.LayoutRect;
        if (_value.Length == 0 || color.A <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Text stays upright: it is placed in the screen box of its rectangle. Its size comes from
        // the scale alone, so a label that only moves (scrolling) is not laid out again.
        var m = context.ToScreen;
        float scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float pixelsPerUnit = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        if (pixelsPerUnit <= 0f || scaleX <= 0f)
        {
            return;
        }

        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(rect.Max, m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        float boxWidth = rect.Width * scaleX;
        float boxHeight = rect.Height * pixelsPerUnit;
        var backend = context.List.Backend;
        var key = new LayoutKey(_value, FontSize, AutoSize, MinSize, MaxSize, Wrap, LineSpacing, boxWidth, boxHeight);
        if (key != _laidOut)
        {
            _laidOut = key;
            Relayout(backend, boxWidth, boxHeight, pixelsPerUnit);
        }

        float sizePx = _drawnSize * pixelsPerUnit;
        if (sizePx < 1f)
        {
            return;
        }

        float step = sizePx * TextLayout.LineHeight * LineSpacing;
        float block = TextLayout.BlockHeight(_lines.Count, sizePx, LineSpacing);
        float top = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => max.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => min.Y + block,
            _ => ((min.Y + max.Y) / 2f) + (block / 2f),
        };
        (float x, TextAnchor lineAnchor) = Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => (min.X, TextAnchor.UpperLeft),
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => (max.X, TextAnchor.UpperRight),
            _ => ((min.X + max.X) / 2f, TextAnchor.UpperCenter),
        };
        // The outline and the shadow fade with the text itself.
        float fade = color.A;
        var outline = OutlineColor with { A = OutlineColor.A * fade };
        var shadow = ShadowColor with { A = ShadowColor.A * fade };
        for (int i = 0; i < _lines.Count; i++)
        {
            context.List.AddText(new TextDraw(
                _lines[i],
                new Vector2(x, top - (i * step)),
                sizePx,
                color,
                lineAnchor,
                outline,
                OutlineWidth * pixelsPerUnit,
                shadow,
                ShadowOffset * pixelsPerUnit));
        }
    }

    /// <summary>Breaks the lines (and fits the size) again; apart from drawing, so the measuring closures are made only here.</summary>
    private void Relayout(IRenderBackend backend, float boxWidth, float boxHeight, float pixelsPerUnit)
    {
        if (AutoSize)
        {
            float px = TextLayout.BestFit(_scratch, _value, boxWidth, boxHeight, MinSize * pixelsPerUnit, MaxSize * pixelsPerUnit, Wrap, LineSpacing, (s, size) => backend.MeasureText(s, size).X);
            _drawnSize = px / pixelsPerUnit;
        }
        else
        {
            float px = FontSize * pixelsPerUnit;
            TextLayout.Wrap(_scratch, _value, boxWidth, Wrap, s => backend.MeasureText(s, px).X);
            _drawnSize = FontSize;
        }

        _lines.Clear();
        _lines.AddRange(_scratch);
    }

    private readonly record struct LayoutKey(string Value, float FontSize, bool AutoSize, float Min, float Max, bool Wrap, float LineSpacing, float Width, float Height);
}
