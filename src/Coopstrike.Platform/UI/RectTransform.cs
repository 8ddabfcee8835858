using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Where a user-interface element sits inside its parent's rectangle, in canvas units (the
/// canvas's reference pixels, y up). <see cref="AnchorMin"/> and <see cref="AnchorMax"/> pick a
/// point of the parent (equal) or a part of it to stretch across (apart); <see cref="Pivot"/> is
/// the element's own point (0–1) that <see cref="AnchoredPosition"/> places relative to the
/// anchors; <see cref="SizeDelta"/> is the size beyond the anchors' span (the whole size for
/// point anchors). <see cref="LocalScale"/> and <see cref="Rotation"/> turn and scale the element
/// and its children about the pivot. Changing any of them marks the element for layout, which its
/// canvas recomputes once, before the next hit test or drawing; a still screen costs nothing.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _localScale = Vector2.One;
    private float _rotation;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The element's own point (0–1 from the left and the bottom) that is placed, scaled and turned about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point (the anchors' span at the pivot's place).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size added to the anchors' span: the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => Set(ref _localScale, value);
    }

    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => _rotation;
        set
        {
            if (_rotation != value)
            {
                _rotation = value;
                MarkDirty();
            }
        }
    }

    /// <summary>The lower left corner's offset from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The upper right corner's offset from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The element's rectangle relative to its pivot, as last laid out (canvas units, before scale).</summary>
    public Rect Rect
    {
        get
        {
            Canvas?.UpdateLayout();
            return new Rect(LayoutRect.X - PivotPoint.X, LayoutRect.Y - PivotPoint.Y, LayoutRect.Width, LayoutRect.Height);
        }
    }

    /// <summary>The parent element, or null at the top of a canvas.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this element is drawn on: the topmost one up the tree.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>()?.Root;

    /// <summary>The laid-out rectangle in the element's own space (which is its parent's, turned and scaled about the pivot).</summary>
    internal Rect LayoutRect { get; private set; }

    internal Vector2 PivotPoint { get; private set; }

    /// <summary>From the element's own space to canvas units.</summary>
    internal Matrix3x2 ToCanvas { get; private set; } = Matrix3x2.Identity;

    internal bool Dirty { get; private set; } = true;

    /// <summary>Both anchors at one point of the parent (0–1), with a size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? pivot = null, Vector2 position = default)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = position;
        MarkDirty();
    }

    /// <summary>Anchors at the parent's corners: the element fills it, inset by the offsets.</summary>
    public void Stretch(Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(offsetMin, offsetMax);
    }

    /// <summary>The four corners in screen pixels (bottom left, bottom right, top right, top left).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var canvas = Canvas;
        canvas?.UpdateLayout();
        float s = canvas?.ScaleFactor ?? 1f;
        var r = LayoutRect;
        var m = ToCanvas * Matrix3x2.CreateScale(s);
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    /// <summary>Whether a point in canvas units falls inside the element as drawn.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        Matrix3x2.Invert(ToCanvas, out var inverse) && LayoutRect.Contains(Vector2.Transform(canvasPoint, inverse));

    /// <summary>A canvas point in the element's own space, relative to its pivot; false when the element is squashed flat.</summary>
    public bool CanvasToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToCanvas, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(canvasPoint, inverse) - PivotPoint;
        return true;
    }

    /// <summary>Marks this element (and with it everything below it) for layout.</summary>
    public void MarkDirty()
    {
        Dirty = true;
        Canvas? top = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            top = t.GameObject.GetComponent<Canvas>() ?? top;
        }

        if (top is not null)
        {
            top.LayoutDirty = true;
        }
    }

    /// <summary>Lays this element out in its parent's rectangle; the canvas calls it top down.</summary>
    internal void Layout(Rect parent, Matrix3x2 parentToCanvas)
    {
        var anchorMin = parent.PointAt(_anchorMin);
        var anchorMax = parent.PointAt(_anchorMax);
        var min = anchorMin + OffsetMin;
        var max = anchorMax + OffsetMax;
        LayoutRect = Rect.FromMinMax(min, Vector2.Max(min, max));
        PivotPoint = LayoutRect.PointAt(_pivot);
        var local = Matrix3x2.CreateTranslation(-PivotPoint)
            * Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(PivotPoint);
        ToCanvas = local * parentToCanvas;
        Dirty = false;
    }

    /// <summary>Lays out a canvas's own rectangle: the whole canvas.</summary>
    internal void LayoutAsRoot(Vector2 canvasSize)
    {
        LayoutRect = new Rect(0, 0, canvasSize.X, canvasSize.Y);
        PivotPoint = LayoutRect.PointAt(_pivot);
        ToCanvas = Matrix3x2.Identity;
        Dirty = false;
    }

    internal override void EngineEnabled() => MarkDirty();

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + (_sizeDelta * _pivot);
        MarkDirty();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }
}
