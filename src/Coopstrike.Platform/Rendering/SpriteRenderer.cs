using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object's transform, tinted by <see cref="Color"/>.
/// <see cref="Sprite"/> and <see cref="Color"/> are plain properties so animation can swap and
/// fade them. In sliced and tiled mode the sprite fills <see cref="Size"/> (world units), with the
/// pivot at the same relative place. Clips tint it through <see cref="IColorTarget"/> and swap
/// its picture by name through <see cref="ISpriteTarget"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, ISpriteTarget
{
    [ThreadStatic]
    private static List<SpriteSegment>? _xs;

    [ThreadStatic]
    private static List<SpriteSegment>? _ys;

    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    /// <summary>
    /// The shown sprite's art name ("characters/hen/hen-eye"); setting a name loads it from
    /// <see cref="ArtLibrary.Current"/>, and setting the name already shown does nothing, so a
    /// clip may write it every frame.
    /// </summary>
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

    /// <summary>Tint and opacity multiplied into the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>The drawn size in world units: the sprite's own size in simple mode, settable for sliced and tiled.</summary>
    public Vector2 Size
    {
        get => DrawMode == SpriteDrawMode.Simple || _size is null ? Sprite?.WorldSize ?? Vector2.Zero : _size.Value;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>The drawn rectangle in the object's local units: (min, max), pivot at the origin.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            if (Sprite is not { } s)
            {
                return (Vector2.Zero, Vector2.Zero);
            }

            var size = Size;
            var min = -s.Pivot * size;
            return (min, min + size);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (min, max) = LocalRect;
            var m = Transform.LocalToWorldMatrix;
            Span<Vector2> corners =
            [
                Apply(new Vector2(min.X, min.Y), m), Apply(new Vector2(max.X, min.Y), m),
                Apply(new Vector2(max.X, max.Y), m), Apply(new Vector2(min.X, max.Y), m),
            ];
            return Bounds.Around(corners);
        }
    }

    internal override void Submit(DrawList list, in CameraView view)
    {
        if (Sprite is not { } s || Color.A <= 0f)
        {
            return;
        }

        var xs = _xs ??= [];
        var ys = _ys ??= [];
        var size = Size;
        SpriteSegment.Layout(xs, DrawMode, size.X, s.Size.X, s.Border.Left, s.Border.Right, s.PixelsPerUnit);
        SpriteSegment.Layout(ys, DrawMode, size.Y, s.Size.Y, s.Border.Bottom, s.Border.Top, s.PixelsPerUnit);
        var origin = -s.Pivot * size;
        var flip = new Vector2(FlipX ? -1 : 1, FlipY ? -1 : 1);
        var m = Transform.LocalToWorldMatrix;
        foreach (var y in ys)
        {
            foreach (var x in xs)
            {
                var lo = (origin + new Vector2(x.From, y.From)) * flip;
                var hi = (origin + new Vector2(x.To, y.To)) * flip;
                var uvMin = new Vector2(x.PixelFrom / s.Size.X, 1f - (y.PixelTo / s.Size.Y));
                var uvMax = new Vector2(x.PixelTo / s.Size.X, 1f - (y.PixelFrom / s.Size.Y));
                list.AddQuad(
                    s.Texture,
                    Project(view, m, lo.X, lo.Y),
                    Project(view, m, hi.X, lo.Y),
                    Project(view, m, hi.X, hi.Y),
                    Project(view, m, lo.X, hi.Y),
                    uvMin,
                    uvMax,
                    Color);
            }
        }
    }

    private static Vector2 Apply(Vector2 local, Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(w.X, w.Y);
    }

    private static Vector2 Project(in CameraView view, Matrix4x4 m, float x, float y)
    {
        var s = view.ToScreen(Vector3.Transform(new Vector3(x, y, 0f), m));
        return new Vector2(s.X, s.Y);
    }
}
