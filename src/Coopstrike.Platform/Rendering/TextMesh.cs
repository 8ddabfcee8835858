using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// A text label placed in the world. <see cref="CharacterSize"/> is the line height in world
/// units, so a label scales with the camera like the art around it; the glyphs stay upright and
/// readable even in a mirrored view. Clips and fades drive its colour through <see cref="IColorTarget"/>.
/// </summary>
public sealed class TextMesh : Renderer, IColorTarget
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Line height in world units (times the object's y scale).</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Outline thickness in world units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drop-shadow offset in world units (x right, y up); zero for none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public override Bounds Bounds
    {
        get
        {
            // A generous box: the exact width needs the font, which only the backend knows.
            var p = Transform.Position;
            float h = CharacterSize * MathF.Abs(Transform.LossyScale.Y);
            float w = Math.Max(1, Text.Length) * h;
            return new Bounds(new Vector2(p.X - w, p.Y - h * 2), new Vector2(p.X + w, p.Y + h * 2));
        }
    }

    internal override void Submit(DrawList list, in CameraView view)
    {
        if (Text.Length == 0 || Color.A <= 0f)
        {
            return;
        }

        float ppu = view.PixelsPerUnit;
        var s = view.ToScreen(Transform.Position);
        float size = CharacterSize * MathF.Abs(Transform.LossyScale.Y) * ppu;
        if (size < 1f)
        {
            return;
        }

        list.AddText(new TextDraw(
            Text,
            new Vector2(s.X, s.Y),
            size,
            Color,
            Anchor,
            OutlineColor,
            OutlineWidth * ppu,
            ShadowColor,
            ShadowOffset * ppu));
    }
}
