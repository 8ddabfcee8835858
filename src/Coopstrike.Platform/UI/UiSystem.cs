using System.Numerics;
using System.Runtime.CompilerServices;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.UI;

/// <summary>
/// The user interface of one world: its canvases in drawing order, the pointer's dealings with
/// them, and their drawing. Each frame, right after input is read and before any behaviour runs,
/// it hit-tests every finger front to back (canvases by sorting order, then elements in reverse
/// drawing order) and sends the pointer events: the element first pressed owns the press until
/// release, so "up" reaches it wherever the pointer went. What no element took is left to the
/// world: <see cref="Input.Input.IsPointerOverUiElement"/> answers from here.
/// </summary>
public sealed class UiSystem
{
    /// <summary>Screen pixels a press must travel before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The finger whose position is the hovering mouse.</summary>
    private const int MousePointer = 0;

    private static readonly ConditionalWeakTable<World, UiSystem> PerWorld = new();

    private readonly List<Canvas> _canvases = [];
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<int> _ended = [];
    private readonly List<GameObject> _oldChain = [];
    private readonly List<GameObject> _newChain = [];
    private readonly PointerEventData _hover = new(MousePointer);
    private readonly Vector2[] _ring = new Vector2[4 * (RingCornerPoints + 1)];
    private UiDrawContext? _draw;
    private bool _sortDirty;
    private GameObject? _hovered;
    private Behaviour? _backOwner;
    private Action? _onBack;

    /// <summary>The world's user interface, made on first use.</summary>
    public static UiSystem? Of(World? world) => world is null ? null : PerWorld.GetValue(world, static _ => new UiSystem());

    /// <summary>The world's user interface if it has ever had a canvas; null otherwise.</summary>
    public static UiSystem? Existing(World? world) => world is not null && PerWorld.TryGetValue(world, out var ui) ? ui : null;

    /// <summary>Live canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfDue();
            return _canvases;
        }
    }

    /// <summary>Points on each rounded corner of the focus ring.</summary>
    private const int RingCornerPoints = 5;

    /// <summary>The control with the keyboard and gamepad focus, if any.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>Whether the focus is shown (after a key moved it; a pointer press hides it again).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Colour of the focus ring.</summary>
    public Mathematics.Color FocusColor { get; set; } = new(1f, 0.86f, 0.25f);

    /// <summary>The behaviour that decides what the back key (Escape) does in this scene, if one has claimed it.</summary>
    public Behaviour? BackKeyOwner => _backOwner is { Exists: true } owner ? owner : null;

    /// <summary>Puts the focus on a control (null to take it away); <paramref name="visible"/> shows the ring.</summary>
    public void Select(Selectable? control, bool visible = true)
    {
        Selected = control;
        FocusVisible = control is not null && visible;
    }

    /// <summary>
    /// Makes <paramref name="owner"/> the one that answers the back key in its scene: each press
    /// calls <paramref name="onBack"/> while the owner is active. A scene has one owner; a second
    /// claim while the first still lives is refused and reported. The claim ends with the owner.
    /// </summary>
    public bool ClaimBackKey(Behaviour owner, Action onBack)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(onBack);
        if (BackKeyOwner is { } current && current != owner)
        {
            Diagnostics.Log.Error($"{owner}: the back key already belongs to {current} in this scene; it keeps it.");
            return false;
        }

        _backOwner = owner;
        _onBack = onBack;
        return true;
    }

    /// <summary>The topmost element under the mouse, as of this frame's input.</summary>
    public GameObject? Hovered => _hovered;

    /// <summary>Whether the mouse is over a control that can be used now (the desktop shows a hand).</summary>
    public bool WantsHandCursor
    {
        get
        {
            for (var t = _hovered is { Exists: true } h ? h.Transform : null; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Selectable>() is { } control)
                {
                    return control.IsInteractable();
                }
            }

            return false;
        }
    }

    /// <summary>The topmost element that takes the pointer at a screen point (pixels, y up), or null.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        SortIfDue();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Root != canvas)
            {
                continue;
            }

            var point = canvas.ScreenToCanvas(screen);
            if (RaycastTree(canvas.Transform, point, blocked: false) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Whether an element takes the pointer at that screen point, so the world must not.</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) is not null;

    /// <summary>Whether that finger's press began on an element (and so belongs to the user interface until it lifts).</summary>
    public bool IsPressOnUi(int fingerId) => _pointers.TryGetValue(fingerId, out var data) && data.PressHit is not null;

    /// <summary>The press state of a finger that is down, or null.</summary>
    public PointerEventData? Pointer(int fingerId) => _pointers.GetValueOrDefault(fingerId);

    internal void Add(Canvas canvas)
    {
        _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void CanvasOrderChanged() => _sortDirty = true;

    /// <summary>Sends this frame's pointer events, keys and back key; the world calls it right after reading input.</summary>
    internal void ProcessInput()
    {
        if (Input.Input.BackPressed && BackKeyOwner is { IsActiveAndEnabled: true } && _onBack is { } back)
        {
            UiCalls.Guard(back, BackKeyOwner);
        }

        if (_canvases.Count == 0 && _pointers.Count == 0 && _hovered is null)
        {
            return;
        }

        ProcessKeys();

        UpdateHover(Input.Input.MousePosition);
        var touches = Input.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    Move(touch);
                    break;
                default:
                    Release(touch);
                    break;
            }
        }

        // A finger that vanished without an end (a scene switch in between) lets go of its press.
        _ended.Clear();
        foreach (var id in _pointers.Keys)
        {
            if (Input.Input.FindTouch(id) is null)
            {
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            _pointers.Remove(id);
        }

        if (Input.Input.MouseScrollDelta != 0 && _hovered is not null)
        {
            _hover.ScrollDelta = Input.Input.MouseScrollDelta;
            _hover.Used = false;
            Bubble<IScrollHandler>(_hovered, _hover, static (h, d) => h.OnScroll(d));
        }
    }

    /// <summary>Draws every active canvas, back to front.</summary>
    internal void Draw(DrawList list)
    {
        SortIfDue();
        var context = _draw is { } d && d.List == list ? d : _draw = new UiDrawContext(list);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Root != canvas)
            {
                continue;
            }

            canvas.UpdateLayout();
            context.Scale = canvas.ScaleFactor;
            DrawTree(canvas.Transform, context, 1f);
        }

        DrawFocusRing(list);
    }

    private static void DrawTree(Transform node, UiDrawContext context, float alpha)
    {
        var obj = node.GameObject;
        var components = obj.Components;
        RectTransform? rt = null;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rt = r;
                    break;
                case CanvasGroup group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Canvas { Enabled: false }:
                    return;
                case RectMask2D { Enabled: true }:
                    masks = true;
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        context.Alpha = alpha;
        var outerClip = context.Clip;
        if (rt is not null)
        {
            context.ToScreen = rt.ToCanvas * Matrix3x2.CreateScale(context.Scale);
            var box = context.ScreenBox(rt.LayoutRect);

            // Wholly outside its scroll view's window, an element's own graphics are left out.
            for (int i = 0; i < components.Count && !context.Clipped(box); i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                {
                    g.Populate(context);
                }
            }

            if (masks)
            {
                context.Clip = Intersect(outerClip, box);
                context.List.SetClip(context.Clip);
            }
        }

        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                DrawTree(children[i], context, alpha);
            }
        }

        if (masks && rt is not null)
        {
            context.Clip = outerClip;
            context.List.SetClip(outerClip);
        }
    }

    private static ClipRect Intersect(ClipRect? outer, (Vector2 Min, Vector2 Max) box)
    {
        int x0 = (int)MathF.Floor(box.Min.X);
        int y0 = (int)MathF.Floor(box.Min.Y);
        int x1 = (int)MathF.Ceiling(box.Max.X);
        int y1 = (int)MathF.Ceiling(box.Max.Y);
        if (outer is { } o)
        {
            x0 = Math.Max(x0, o.X);
            y0 = Math.Max(y0, o.Y);
            x1 = Math.Min(x1, o.X + o.Width);
            y1 = Math.Min(y1, o.Y + o.Height);
        }

        return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static GameObject? RaycastTree(Transform node, Vector2 point, bool blocked)
    {
        var obj = node.GameObject;
        var components = obj.Components;

        // The parts that shape the hit, found in one pass (this walk runs every frame).
        Canvas? canvas = null;
        RectMask2D? mask = null;
        RectTransform? window = null;
        CanvasGroup? group = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case Canvas x: canvas ??= x; break;
                case RectMask2D x: mask ??= x; break;
                case RectTransform x: window ??= x; break;
                case CanvasGroup x: group ??= x; break;
            }
        }

        if (canvas is { Enabled: false })
        {
            return null;
        }

        if (mask is { Enabled: true } && window is not null && !window.ContainsCanvasPoint(point))
        {
            // Content scrolled out of its window cannot be pressed there.
            return null;
        }

        if (group is not null)
        {
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        }

        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].GameObject.ActiveSelf && RaycastTree(children[i], point, blocked) is { } hit)
            {
                return hit;
            }
        }

        if (blocked)
        {
            return null;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.RectTransform.ContainsCanvasPoint(point))
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The object on or above <paramref name="start"/> with a component of type T, or null.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is not null)
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Calls every T on the nearest object on or above <paramref name="start"/> that has one; returns that object.</summary>
    private static GameObject? Bubble<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target is not null)
        {
            Execute(target, data, call);
        }

        return target;
    }

    private static void Execute<T>(GameObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is not Behaviour { IsActiveAndEnabled: false })
            {
                UiCalls.Guard(call, handler, data, components[i]);
            }
        }
    }

    private void ProcessKeys()
    {
        if (Selected is { } focused && !focused.IsInteractable())
        {
            Select(null);
        }

        if (Selected is { } submit && (Input.Input.GetKeyDown(UiKeys.Enter) || Input.Input.GetKeyDown(UiKeys.Space)))
        {
            FocusVisible = true;
            UiCalls.Guard(submit.Submit, submit);
            return;
        }

        int step = Input.Input.GetKeyDown(UiKeys.Tab) ? 1 : Input.Input.GetKeyDown(UiKeys.ShiftTab) ? -1 : 0;
        var direction = Input.Input.GetKeyDown(UiKeys.Up) ? Vector2.UnitY
            : Input.Input.GetKeyDown(UiKeys.Down) ? -Vector2.UnitY
            : Input.Input.GetKeyDown(UiKeys.Left) ? -Vector2.UnitX
            : Input.Input.GetKeyDown(UiKeys.Right) ? Vector2.UnitX
            : Vector2.Zero;
        if (step == 0 && direction == Vector2.Zero)
        {
            return;
        }

        var candidates = Navigation.Candidates(this);
        Selectable? next;
        if (step != 0)
        {
            next = Navigation.Step(candidates, Selected, step);
        }
        else if (Selected is null || !FocusVisible)
        {
            // The first arrow shows where the focus is (or puts it on the first control) without moving it.
            next = Selected ?? Navigation.Step(candidates, null, 1);
        }
        else
        {
            next = Navigation.Toward(candidates, Selected, direction) ?? Selected;
        }

        if (next is not null)
        {
            Select(next);
        }
    }

    /// <summary>Draws the ring round the focused control, over every canvas.</summary>
    private void DrawFocusRing(DrawList list)
    {
        if (!FocusVisible || Selected is not { Exists: true, IsActiveAndEnabled: true } control || control.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        float scale = rt.Canvas?.ScaleFactor ?? 1f;
        float pad = 10f * scale;
        min -= new Vector2(pad);
        max += new Vector2(pad);
        float radius = MathF.Min(24f * scale, MathF.Min(max.X - min.X, max.Y - min.Y) / 2f);
        int n = 0;
        Span<Vector2> centres = [new(max.X - radius, max.Y - radius), new(min.X + radius, max.Y - radius), new(min.X + radius, min.Y + radius), new(max.X - radius, min.Y + radius)];
        for (int corner = 0; corner < 4; corner++)
        {
            for (int i = 0; i <= RingCornerPoints; i++)
            {
                float a = (corner * MathF.PI / 2f) + (i * MathF.PI / 2f / RingCornerPoints);
                _ring[n++] = centres[corner] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }

        // A soft pulse in real time, so a still screen shows where the focus is.
        float pulse = 0.75f + (0.25f * MathF.Sin((float)Timing.Time.UnscaledElapsed * 5f));
        list.AddPolyline(_ring, 12f * scale, new Mathematics.Color(0.29f, 0.17f, 0.1f, 0.8f * pulse), closed: true);
        list.AddPolyline(_ring, 7f * scale, FocusColor with { A = FocusColor.A * pulse }, closed: true);
    }

    private void Press(Touch touch)
    {
        FocusVisible = false;
        var data = _pointers[touch.FingerId] = new PointerEventData(touch.FingerId);
        var hit = Raycast(touch.Position);
        data.Position = touch.Position;
        data.PressPosition = touch.Position;
        data.CurrentHit = hit;
        data.PressHit = hit;
        data.EligibleForClick = true;
        if (hit is null)
        {
            return;
        }

        var press = Bubble<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = press ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Move(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.FingerId, out var data))
        {
            return;
        }

        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        if (data.PointerDrag is not { } drag)
        {
            return;
        }

        if (!data.Dragging && Vector2.Distance(touch.Position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            if (data.PointerPress is { } press && press != drag)
            {
                // A press on a button inside a scroll view becomes the view's drag: the button lets go.
                Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
                data.PointerPress = null;
                data.EligibleForClick = false;
            }
        }

        if (data.Dragging && data.Delta != Vector2.Zero)
        {
            Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Touch touch)
    {
        if (!_pointers.Remove(touch.FingerId, out var data))
        {
            return;
        }

        data.Delta = touch.Position - data.Position;
        data.Position = touch.Position;
        var hit = Raycast(touch.Position);
        data.CurrentHit = hit;
        if (data.PointerPress is { } press)
        {
            Execute<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            if (data.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
            {
                Execute<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.Dragging && data.PointerDrag is { } drag)
        {
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        }
    }

    /// <summary>Sends exit to what the mouse left and enter to what it came over, up both parent chains.</summary>
    private void UpdateHover(Vector2 mouse)
    {
        var hit = _canvases.Count == 0 ? null : Raycast(mouse);
        if (hit == _hovered && (hit is null || hit.Exists))
        {
            return;
        }

        _hover.Position = mouse;
        _hover.CurrentHit = hit;
        Chain(_hovered, _oldChain);
        Chain(hit, _newChain);
        _hovered = hit;
        foreach (var old in _oldChain)
        {
            if (!_newChain.Contains(old) && old.Exists)
            {
                Execute<IPointerExitHandler>(old, _hover, static (h, d) => h.OnPointerExit(d));
            }
        }

        foreach (var now in _newChain)
        {
            if (!_oldChain.Contains(now))
            {
                Execute<IPointerEnterHandler>(now, _hover, static (h, d) => h.OnPointerEnter(d));
            }
        }
    }

    private static void Chain(GameObject? start, List<GameObject> into)
    {
        into.Clear();
        for (var t = start is { Exists: true } ? start.Transform : null; t is not null; t = t.Parent)
        {
            into.Add(t.GameObject);
        }
    }

    private void SortIfDue()
    {
        if (!_sortDirty)
        {
            return;
        }

        _sortDirty = false;
        _canvases.Sort(static (a, b) =>
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.Serial.CompareTo(b.Serial);
        });
    }
}
