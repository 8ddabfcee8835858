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
    private UiDrawContext? _draw;
    private bool _sortDirty;
    private GameObject? _hovered;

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

    /// <summary>Sends this frame's pointer events; the world calls it right after reading input.</summary>
    internal void ProcessInput()
    {
        if (_canvases.Count == 0 && _pointers.Count == 0 && _hovered is null)
        {
            return;
        }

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
    }

    private static void DrawTree(Transform node, UiDrawContext context, float alpha)
    {
        var obj = node.GameObject;
        var components = obj.Components;
        RectTransform? rt = null;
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
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        context.Alpha = alpha;
        if (rt is not null)
        {
            context.ToScreen = rt.ToCanvas * Matrix3x2.CreateScale(context.Scale);
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                {
                    g.Populate(context);
                }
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
    }

    private static GameObject? RaycastTree(Transform node, Vector2 point, bool blocked)
    {
        var obj = node.GameObject;
        if (obj.GetComponent<Canvas>() is { Enabled: false })
        {
            return null;
        }

        if (obj.GetComponent<CanvasGroup>() is { } group)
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

        var components = obj.Components;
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
                UiCalls.Guard(() => call(handler, data), $"{target.Name}: {typeof(T).Name}");
            }
        }
    }

    private void Press(Touch touch)
    {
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
