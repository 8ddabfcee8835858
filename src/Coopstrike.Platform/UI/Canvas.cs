using System.Numerics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// A screen-space surface drawn over the world, with the user-interface elements below its
/// object. Canvases draw in <see cref="SortingOrder"/> (higher in front; equal orders in the order
/// they were made) and are hit by the pointer front first. The canvas's own rectangle is the
/// whole window in canvas units: with a <see cref="CanvasScaler"/> beside it, a screen authored
/// at 1920 × 1080 fills any window; without one, one canvas unit is one screen pixel.
/// A canvas under another canvas (a screen inside a scene's canvas) is laid out and drawn as a
/// part of its parent, in the parent's tree order; its own switch shows and hides what is below it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;

    /// <summary>Higher orders draw in front of lower ones and take the pointer first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                UiSystem.Of(Hosting.World.Current)?.CanvasOrderChanged();
            }
        }
    }

    /// <summary>Screen pixels per canvas unit, as last laid out.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in canvas units, as last laid out.</summary>
    public Vector2 Size { get; private set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The topmost canvas of this one's tree: the one that lays out and draws it.</summary>
    public Canvas Root
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } above)
                {
                    root = above;
                }
            }

            return root;
        }
    }

    /// <summary>Creation stamp: canvases of equal order draw in the order they were made.</summary>
    internal long Serial { get; } = Rendering.Renderer.NextSerial();

    /// <summary>How many times the canvas has laid anything out (a still screen adds none).</summary>
    internal int LayoutPasses { get; private set; }

    /// <summary>Something below changed since the last layout.</summary>
    internal bool LayoutDirty { get; set; } = true;

    /// <summary>Lays out whatever changed since the last call (the window's size included); nothing when nothing did.</summary>
    public void UpdateLayout()
    {
        if (Root is var root && root != this)
        {
            root.UpdateLayout();
            ScaleFactor = root.ScaleFactor;
            Size = root.Size;
            return;
        }

        if (Screen.Width != _laidOutWidth || Screen.Height != _laidOutHeight)
        {
            _laidOutWidth = Screen.Width;
            _laidOutHeight = Screen.Height;
            ScaleFactor = GetComponent<CanvasScaler>() is { } scaler ? scaler.ScaleFor(Screen.Width, Screen.Height) : 1f;
            Size = new Vector2(Screen.Width, Screen.Height) / ScaleFactor;
            LayoutDirty = true;
            RectTransform.MarkDirty();
        }

        if (!LayoutDirty)
        {
            return;
        }

        LayoutDirty = false;
        LayoutPasses++;
        var own = RectTransform;
        bool force = own.Dirty;
        if (force)
        {
            own.LayoutAsRoot(Size);
        }

        LayoutChildren(Transform, own.LayoutRect, own.ToCanvas, force);
    }

    /// <summary>A screen point (pixels, y up) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        UpdateLayout();
        return screen / ScaleFactor;
    }

    internal void MarkScaleDirty()
    {
        _laidOutWidth = -1;
        LayoutDirty = true;
    }

    internal override void EngineCreated()
    {
        _ = RectTransform;
        UiSystem.Of(Hosting.World.Current)?.Add(this);
        base.EngineCreated();
    }

    internal override void EngineDestroyed()
    {
        UiSystem.Of(Hosting.World.Current)?.Remove(this);
        base.EngineDestroyed();
    }

    private static void LayoutChildren(Transform parent, Rect rect, Matrix3x2 toCanvas, bool force)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.GetComponent<RectTransform>() is { } rt)
            {
                bool redo = force || rt.Dirty;
                if (redo)
                {
                    rt.Layout(rect, toCanvas);
                }

                LayoutChildren(child, rt.LayoutRect, rt.ToCanvas, redo);
            }
            else
            {
                // A plain object in the tree passes its parent's rectangle on.
                LayoutChildren(child, rect, toCanvas, force);
            }
        }
    }
}
