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

    /// <summary>Adds a quad of element-space corners (bottom left, bottom right, top right, top left) with texture coordinates.</summary>
    public void Quad(Texture texture, Color color, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Vector2 uvBl, Vector2 uvBr, Vector2 uvTr, Vector2 uvTl)
    {
        var m = ToScreen;
        List.AddQuad(
            texture,
            new TexturedVertex(Vector2.Transform(bl, m), uvBl, color),
            new TexturedVertex(Vector2.Transform(br, m), uvBr, color),
            new TexturedVertex(Vector2.Transform(tr, m), uvTr, color),
            new TexturedVertex(Vector2.Transform(tl, m), uvTl, color));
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
