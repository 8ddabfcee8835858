using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Draws a sprite over its element's rectangle: whole (<see cref="ImageType.Simple"/>), as a
/// nine-slice panel from the sprite's border (<see cref="ImageType.Sliced"/>), or partly
/// (<see cref="ImageType.Filled"/>: a bar or a countdown sweep by <see cref="FillAmount"/>).
/// Without a sprite it draws a plain rectangle of its colour. One canvas unit is one sprite
/// pixel, so <see cref="SetNativeSize"/> shows the art at the size it was drawn.
/// </summary>
public sealed class Image : Graphic, ISpriteTarget
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's art name; setting a name loads it from <see cref="ArtLibrary.Current"/> (the name shown already does nothing).</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set
        {
            if (!string.Equals(value, Sprite?.Name, StringComparison.Ordinal))
            {
                Sprite = value is null ? null : ArtLibrary.Current.Load(value);
            }
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>How much is shown, 0–1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A radial fill sweeps clockwise from the top; off sweeps the other way.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A horizontal fill grows from the right, a vertical one from the top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>A shader and its values to draw the image through (a light sweep, say); null draws it plain.</summary>
    public Material? Material { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the element to the sprite's own size in sprite pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            var rt = RectTransform;
            rt.SizeDelta = s.Size - ((rt.AnchorMax - rt.AnchorMin) * (rt.Parent?.Rect.Size ?? Vector2.Zero));
        }
    }

    internal override void Populate(UiDrawContext context)
    {
        var rect = RectTransform.LayoutRect;
        var color = DrawColor(context.Alpha);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Art is rasterised for the size it shows at, so neither a large screen nor a picture drawn
        // larger than its art stretches it blurred (a sliced image keeps its border at the art's size).
        Texture texture = Sprite is { } sprite ? ArtLibrary.Current.TextureFor(sprite, context.Scale * Enlargement(sprite, rect)) : UiTextures.White;
        context.Material = Material;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { Border.IsEmpty: false } s:
                Sliced(context, s, texture, rect, color);
                break;
            case ImageType.Filled:
                Filled(context, texture, Aspect(rect), color);
                break;
            default:
                context.Rect(texture, color, Aspect(rect), Vector2.Zero, Vector2.One);
                break;
        }

        context.Material = null;
    }

    /// <summary>How many times larger than its own size the sprite is drawn; 1 when smaller (mipmaps serve that).</summary>
    private float Enlargement(Sprite sprite, Rect rect)
    {
        if (Type == ImageType.Sliced)
        {
            return 1f;
        }

        var drawn = Aspect(rect);
        return Math.Max(1f, Math.Max(drawn.Width / sprite.Size.X, drawn.Height / sprite.Size.Y));
    }

    /// <summary>The rectangle the sprite keeps its proportions in, placed by the pivot.</summary>
    private Rect Aspect(Rect rect)
    {
        if (!PreserveAspect || Sprite is not { } s)
        {
            return rect;
        }

        float spriteAspect = s.Size.X / s.Size.Y;
        var size = rect.Width / rect.Height > spriteAspect
            ? new Vector2(rect.Height * spriteAspect, rect.Height)
            : new Vector2(rect.Width, rect.Width / spriteAspect);
        var pivot = RectTransform.Pivot;
        return new Rect(rect.X + ((rect.Width - size.X) * pivot.X), rect.Y + ((rect.Height - size.Y) * pivot.Y), size.X, size.Y);
    }

    private static void Sliced(UiDrawContext context, Sprite s, Texture texture, Rect rect, Mathematics.Color color)
    {
        var xs = context.Xs;
        var ys = context.Ys;
        SpriteSegment.Layout(xs, SpriteDrawMode.Sliced, rect.Width, s.Size.X, s.Border.Left, s.Border.Right, 1f);
        SpriteSegment.Layout(ys, SpriteDrawMode.Sliced, rect.Height, s.Size.Y, s.Border.Bottom, s.Border.Top, 1f);
        foreach (var y in ys)
        {
            foreach (var x in xs)
            {
                var part = new Rect(rect.X + x.From, rect.Y + y.From, x.To - x.From, y.To - y.From);
                var uvMin = new Vector2(x.PixelFrom / s.Size.X, 1f - (y.PixelTo / s.Size.Y));
                var uvMax = new Vector2(x.PixelTo / s.Size.X, 1f - (y.PixelFrom / s.Size.Y));
                context.Rect(texture, color, part, uvMin, uvMax);
            }
        }
    }

    private void Filled(UiDrawContext context, Texture texture, Rect rect, Mathematics.Color color)
    {
        float fill = _fillAmount;
        if (fill <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * fill;
                float x = FillFromEnd ? rect.X + rect.Width - w : rect.X;
                float u0 = (x - rect.X) / rect.Width;
                context.Rect(texture, color, new Rect(x, rect.Y, w, rect.Height), new Vector2(u0, 0f), new Vector2(u0 + fill, 1f));
                break;
            }

            case FillMethod.Vertical:
            {
                float h = rect.Height * fill;
                float y = FillFromEnd ? rect.Y + rect.Height - h : rect.Y;
                float bottom = (y - rect.Y) / rect.Height;
                context.Rect(texture, color, new Rect(rect.X, y, rect.Width, h), new Vector2(0f, 1f - bottom - fill), new Vector2(1f, 1f - bottom));
                break;
            }

            default:
                Radial(context, texture, rect, color, fill, FillClockwise);
                break;
        }
    }

    /// <summary>A fan of triangles from the centre over the swept part of the rectangle, corner to corner.</summary>
    private static void Radial(UiDrawContext context, Texture texture, Rect rect, Mathematics.Color color, float fill, bool clockwise)
    {
        var centre = rect.Center;
        var half = rect.Size / 2f;
        float end = fill * 360f;
        float corner = MathF.Atan2(half.X, half.Y) * 180f / MathF.PI;
        Span<float> corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        var previous = RadialEdge(centre, half, 0f, clockwise);
        foreach (float at in corners)
        {
            if (at >= end)
            {
                break;
            }

            var next = RadialEdge(centre, half, at, clockwise);
            Triangle(context, texture, rect, color, centre, previous, next);
            previous = next;
        }

        Triangle(context, texture, rect, color, centre, previous, RadialEdge(centre, half, end, clockwise));
    }

    /// <summary>Where a ray from the centre, the given degrees round from the top, meets the rectangle's edge.</summary>
    internal static Vector2 RadialEdge(Vector2 centre, Vector2 half, float degrees, bool clockwise)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a) * (clockwise ? 1f : -1f), MathF.Cos(a));
        float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + (d * MathF.Min(tx, ty));
    }

    private static void Triangle(UiDrawContext context, Texture texture, Rect rect, Mathematics.Color color, Vector2 a, Vector2 b, Vector2 c) =>
        context.Quad(texture, color, a, b, c, c, Uv(rect, a), Uv(rect, b), Uv(rect, c), Uv(rect, c));

    private static Vector2 Uv(Rect rect, Vector2 p) => new((p.X - rect.X) / rect.Width, 1f - ((p.Y - rect.Y) / rect.Height));
}
