using System.Numerics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Platform.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) is dragged, flung and
/// wheeled inside the viewport, vertically, horizontally or both. Released, it glides on and slows
/// (<see cref="Inertia"/>, <see cref="DecelerationRate"/>); pulled past an end it stretches
/// against a rubber band and springs back (<see cref="MovementType.Elastic"/>) or stops there
/// (<see cref="MovementType.Clamped"/>). <see cref="NormalizedPosition"/> says where it is (0–1,
/// x from the left, y from the bottom) and <see cref="OnValueChanged"/> tells every change. Runs
/// in real time, so it scrolls in a paused game. Give the viewport a <see cref="RectMask2D"/> to
/// show the content only inside it. Buttons inside still click; a press that turns into a drag
/// scrolls instead.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Rect _previousBounds;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window (this element unless set).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>How long an overstretched content takes to spring back, roughly, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a flung content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units a wheel notch scrolls.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second the content is moving.</summary>
    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Whether a drag is going on.</summary>
    public bool IsDragging => _dragging;

    private RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    /// <summary>Where the content is, 0–1 on each axis (x from the left, y from the bottom); 0 where it fits the view.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(NormalizedOn(0), NormalizedOn(1));
        set
        {
            SetNormalizedOn(0, value.X);
            SetNormalizedOn(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedOn(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedOn(1, value);
    }

    /// <summary>Stops a glide (a finger coming down on a moving list holds it).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnPointerDown(PointerEventData eventData) => StopMovement();

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From where the finger went down, so the content follows it exactly, drag threshold and all.
        if (!IsActiveAndEnabled || Content is null || !ToView(eventData.PressPosition, out _pointerStart))
        {
            return;
        }

        _dragging = true;
        _contentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !ToView(eventData.Position, out var local))
        {
            return;
        }

        var position = _contentStart + Mask(local - _pointerStart);
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var size = View.LayoutRect.Size;
            position -= new Vector2(offset.X == 0 ? 0 : RubberDelta(offset.X, size.X), offset.Y == 0 ? 0 : RubberDelta(offset.Y, size.Y));
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
        {
            return;
        }

        // Away from the player moves the view up the list (or back along a row).
        float notches = eventData.ScrollDelta;
        var delta = Vertical ? new Vector2(0f, -notches) : new Vector2(notches, 0f);
        var position = Content.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType != MovementType.Unrestricted)
        {
            position += Offset(position - Content.AnchoredPosition);
        }

        Velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>The pull an overstretched content shows: less and less the further it is pulled.</summary>
    public static float RubberDelta(float overStretching, float viewSize) =>
        (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    protected internal override void OnLateFrame()
    {
        if (Content is null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        var offset = Offset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                if (MovementType == MovementType.Elastic && Get(offset, axis) != 0f)
                {
                    float v = Get(velocity, axis);
                    float moved = SmoothDamp(Get(position, axis), Get(position, axis) + Get(offset, axis), ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    position = With(position, axis, moved);
                    velocity = With(velocity, axis, v);
                }
                else if (Inertia)
                {
                    float v = Get(velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    velocity = With(velocity, axis, v);
                    position = With(position, axis, Get(position, axis) + (v * dt));
                }
                else
                {
                    velocity = With(velocity, axis, 0f);
                }
            }

            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
            {
                position += Offset(position - Content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0f)
        {
            var fresh = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, Math.Min(1f, dt * 10f));
        }

        var bounds = ContentInView();
        if (Content.AnchoredPosition != _previousPosition || bounds != _previousBounds)
        {
            _previousPosition = Content.AnchoredPosition;
            _previousBounds = bounds;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    /// <summary>The damped spring every game toolkit uses to ease a value to a target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }

    private Vector2 Mask(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    private bool ToView(Vector2 screen, out Vector2 local)
    {
        var canvas = View.Canvas;
        if (canvas is null)
        {
            local = default;
            return false;
        }

        return View.CanvasToLocal(canvas.ScreenToCanvas(screen), out local);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not null)
        {
            var p = Content.AnchoredPosition;
            Content.AnchoredPosition = new Vector2(Horizontal ? position.X : p.X, Vertical ? position.Y : p.Y);
        }
    }

    /// <summary>The content's rectangle in the view's space, as laid out now.</summary>
    private Rect ContentInView()
    {
        View.Canvas?.UpdateLayout();
        return Content?.LayoutRect ?? default;
    }

    /// <summary>
    /// How far the content must move to sit inside the view after moving by <paramref name="delta"/>.
    /// Content smaller than the view counts as the view's size about its pivot, so it rests there.
    /// </summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (Content is null || MovementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }

        var view = View.LayoutRect;
        var content = ContentInView();
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }

            float viewMin = Get(view.Min, axis);
            float viewSize = Get(view.Size, axis);
            float min = Get(content.Min, axis) + Get(delta, axis);
            float size = Get(content.Size, axis);
            float excess = viewSize - size;
            if (excess > 0f)
            {
                min -= excess * Get(Content.Pivot, axis);
                size = viewSize;
            }

            float max = min + size;
            if (min > viewMin)
            {
                offset = With(offset, axis, viewMin - min);
            }
            else if (max < viewMin + viewSize)
            {
                offset = With(offset, axis, viewMin + viewSize - max);
            }
        }

        return offset;
    }

    private float NormalizedOn(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        var view = View.LayoutRect;
        var content = ContentInView();
        float room = Get(content.Size, axis) - Get(view.Size, axis);
        return room <= 0f ? 0f : (Get(view.Min, axis) - Get(content.Min, axis)) / room;
    }

    private void SetNormalizedOn(int axis, float value)
    {
        if (Content is null)
        {
            return;
        }

        var view = View.LayoutRect;
        var content = ContentInView();
        float room = Get(content.Size, axis) - Get(view.Size, axis);
        float wantMin = Get(view.Min, axis) - (Math.Clamp(value, 0f, 1f) * Math.Max(0f, room));
        float shift = wantMin - Get(content.Min, axis);
        Content.AnchoredPosition = With(Content.AnchoredPosition, axis, Get(Content.AnchoredPosition, axis) + shift);
        Velocity = With(Velocity, axis, 0f);
    }
}
