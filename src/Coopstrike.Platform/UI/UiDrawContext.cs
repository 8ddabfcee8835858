using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.UI;

/// <summary>
/// What a graphic needs to draw itself: the draw list, the map from its element's space to screen
/// pixels, the opacity its canvas groups pass down and the canvas's scale.
/// </summary>
internal sealed class UiDrawContext
{
    public UiDrawContext(DrawList list)
    {
        List = list;
    }

    public DrawList List { get; }

    /// <summary>Scratch lists for cutting sliced images, reused from element to element.</summary>
    public List<SpriteSegment> Xs { get; } = [];

    public List<SpriteSegment> Ys { get; } = [];

    public Matrix3x2 ToScreen { get; set; } = Matrix3x2.Identity;

    /// <summary>The product of every canvas group's alpha above the element.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The material the graphic being drawn asks for, if any (its quads go through that shader).</summary>
    public Material? Material { get; set; }

    /// <summary>The mask rectangle in screen pixels that drawing is limited to, if any.</summary>
    public ClipRect? Clip { get; set; }

    /// <summary>The screen box (pixels) of a rectangle of the current element's space.</summary>
    public (Vector2 Min, Vector2 Max) ScreenBox(Rect rect)
    {
        var m = ToScreen;
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), m);
        var c = Vector2.Transform(rect.Max, m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Whether a screen box lies wholly outside the current mask.</summary>
    public bool Clipped((Vector2 Min, Vector2 Max) box) =>
        Clip is { } c && (box.Max.X <= c.X || box.Max.Y <= c.Y || box.Min.X >= c.X + c.Width || box.Min.Y >= c.Y + c.Height);

    /// <summary>Adds a quad of element-space corners (bottom left, bottom right, top right, top left) with texture coordinates.</summary>
    public void Quad(Texture texture, Color color, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl)
    {
        var m = ToScreen;
        List.AddQuad(
            texture,
            new TexturedVertex(Vector2.Transform(bl, m), uvBl, color),
            new TexturedVertex(Vector2.Transform(br, m), uvBr, color),
            new TexturedVertex(Vector2.Transform(tr, m), uvTr, color),
            new TexturedVertex(Vector2.Transform(tl, m), uvTl, color),
            Material);
    }

    /// <summary>Adds an axis-aligned rectangle of element space showing a part of a texture (uv v from the top).</summary>
    public void Rect(Texture texture, Color color, Rect rect, Vector2 uvMin, Vector2 uvMax)
    {
        Quad(
            texture,
            color,
            rect.Min,
            new Vector2(rect.X + rect.Width, rect.Y),
            rect.Max,
            new Vector2(rect.X, rect.Y + rect.Height),
            new Vector2(uvMin.X, uvMax.Y),
            uvMax,
            new Vector2(uvMax.X, uvMin.Y),
            uvMin);
    }
}
