using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Screens.Map;

/// <summary>
/// Scrolls the level map by moving its camera up and down between y = 0 and y = 280: the map
/// follows a press, and a flick glides on after the release, slowing to a stop. Runs on the
/// physics step, so the glide is the same at any frame rate.
/// </summary>
public sealed class LevelSelectionScroll : Behaviour
{
    /// <summary>The lowest and highest camera heights of the map.</summary>
    public const float Bottom = 0f;

    public const float Top = 280f;

    /// <summary>A release whose last drag step is shorter than this (world units) does not glide.</summary>
    public const float GlideThreshold = 0.05f;

    public Camera? _camera;
    public float minCameraSize = 4f;
    public float MaxCameraSize = 10f;

    public Vector2 startTouchPoint;
    public Vector2 swipeDelta;
    public Vector2 dragDelta;
    public float _dragDelta;
    public bool _isSwiping;
    public bool _isDragging;
    public Vector3 camPos;
    public float speedMultiplier;

    // The frame whose press was already taken, so a frame of several physics steps starts one swipe.
    private int _pressFrame = -1;
    private int _releaseFrame = -1;

    protected override void OnCreated() => Time.TimeScale = 1f;

    protected override void OnFirstActive() => GamePlay.State = State.GamePlay.IsPlaying;

    protected override void OnPhysicsStep()
    {
        if (_camera is null)
        {
            return;
        }

        float elapsed = Time.DeltaTime;
        bool pressed = Input.GetMouseButtonDown(0) && _pressFrame != Time.FrameCount;
        if (pressed)
        {
            _pressFrame = Time.FrameCount;
        }

        FollowPointer(pressed, elapsed);
        Glide(pressed, elapsed);
    }

    /// <summary>The glide's strength for a camera size: 2 at the smallest, 0 at the largest.</summary>
    public float StrengthFor(float orthographicSize) =>
        (1f - ((orthographicSize - minCameraSize) / (MaxCameraSize - minCameraSize))) * 2f;

    /// <summary>Rounds to three decimals, ties to the even thousandth.</summary>
    public static float RoundStep(float value) => (float)(Math.Round(value * 1000.0, MidpointRounding.ToEven) / 1000.0);

    /// <summary>The map stops moving at once: a drag and a glide both end (the wheel and the keyboard move it themselves).</summary>
    public void Stop()
    {
        _isSwiping = false;
        _isDragging = false;
    }

    private void FollowPointer(bool pressed, float elapsed)
    {
        var camera = _camera!;
        if (pressed)
        {
            _isSwiping = true;
            startTouchPoint = PointerWorld(camera);
        }
        else if (!_isSwiping)
        {
            return;
        }

        var position = camera.Transform.Position;
        if (position.Y < Bottom || position.Y > Top)
        {
            return;
        }

        if (Input.GetMouseButton(0))
        {
            var before = PointerWorld(camera);
            swipeDelta = before - startTouchPoint;
            var target = position - new Vector3(0f, swipeDelta.Y, 0f);
            var p = Vector3.Lerp(position, target, Math.Clamp(elapsed * 10f, 0f, 1f));
            camera.Transform.Position = new Vector3(p.X, Math.Clamp(p.Y, Bottom, Top), position.Z);
            dragDelta = before - PointerWorld(camera);
        }

        if (Input.GetMouseButtonUp(0) && _releaseFrame != Time.FrameCount)
        {
            _releaseFrame = Time.FrameCount;
            Release(camera);
        }
    }

    private void Release(Camera camera)
    {
        _dragDelta = RoundStep(dragDelta.Y);
        _isSwiping = false;
        if (MathF.Abs(_dragDelta) >= GlideThreshold)
        {
            _isDragging = true;
        }

        speedMultiplier = StrengthFor(camera.OrthographicSize);
        _dragDelta = -_dragDelta;
    }

    private void Glide(bool pressed, float elapsed)
    {
        var camera = _camera!;
        float y = camera.Transform.Position.Y;
        if (!_isDragging || y <= Bottom + 0.1f || y >= Top - 0.1f)
        {
            return;
        }

        camPos = camera.Transform.Position;
        var target = camPos + new Vector3(0f, _dragDelta * 0.5f, 0f);
        float factor = Math.Clamp(speedMultiplier * MathF.Abs(_dragDelta) * elapsed * 600f, 0f, 1f);
        camPos = Vector3.Lerp(camPos, target, factor);
        camera.Transform.Position = new Vector3(camPos.X, Math.Clamp(camPos.Y, Bottom, Top), camera.Transform.Position.Z);
        speedMultiplier -= 0.002f;
        if (pressed || speedMultiplier <= 0f)
        {
            _isDragging = false;
        }
    }

    private static Vector2 PointerWorld(Camera camera)
    {
        var w = camera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        return new Vector2(w.X, w.Y);
    }
}
