using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Throw;

/// <summary>
/// One-finger pan between throws: the camera follows the finger within the current pan limits
/// and, once released, glides on toward the limit it was heading for.
/// </summary>
public sealed class Swipe : Behaviour
{
    private const float GlideThreshold = 0.05f;
    private const float GlideSpeed = 25f;
    private const float FollowRate = 10f;

    public CameraSettings cameraSettings = new();

    public Camera? _camera;

    public Vector2 startTouchPoint;
    public Vector2 swipeDelta;
    public Vector2 dragDelta;

    /// <summary>A finger is panning the camera.</summary>
    public bool _isSwiping;

    /// <summary>The camera glides on after the finger was lifted.</summary>
    public bool _isDragging;

    public float cameraSize;
    public float dragDeltaFloat;

    /// <summary>The x the glide heads for.</summary>
    public float reachPosX;

    public Vector3 updatedCameraPosition;

    protected override void OnFirstActive() => _camera = Cached.MainCamera ?? GetComponent<Camera>();

    protected override void OnFrame()
    {
        if (_camera is not { Exists: true } camera
            || GamePlay.State != State.GamePlay.IsPlaying
            || GamePlay.Controls is State.Controls.IsAiming or State.Controls.InDragArea
            || GamePlay.Camera == State.Camera.IsResetting)
        {
            return;
        }

        cameraSize = camera.OrthographicSize;
        if (cameraSize >= cameraSettings.ZoomOut)
        {
            return;
        }

        if (Input.TouchCount > 0)
        {
            Pan(camera, Input.GetTouch(0));
        }
        else if (_isDragging)
        {
            Glide(camera);
        }
    }

    private void Pan(Camera camera, Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                _isSwiping = true;
                _isDragging = false;
                startTouchPoint = WorldPoint(camera, touch.Position);
                dragDelta = Vector2.Zero;
                break;

            case TouchPhase.Moved or TouchPhase.Stationary when _isSwiping:
                var position = camera.Transform.Position;
                var before = WorldPoint(camera, touch.Position);
                swipeDelta = before - startTouchPoint;
                float x = position.X - (swipeDelta.X * Math.Min(1f, Time.DeltaTime * FollowRate));
                updatedCameraPosition = position with { X = cameraSettings.ClampX(x) };
                camera.Transform.Position = updatedCameraPosition;
                dragDelta = before - WorldPoint(camera, touch.Position);
                break;

            case TouchPhase.Ended or TouchPhase.Canceled when _isSwiping:
                _isSwiping = false;
                dragDeltaFloat = MathF.Round(dragDelta.X, 3, MidpointRounding.ToEven);

                // A finger lifted without moving (a tap, or a stop of the glide) leaves the camera
                // where it is: a glide toward a stale or default goal would jerk the view away.
                _isDragging = Math.Abs(dragDeltaFloat) >= GlideThreshold;

                // The camera moved right when the finger's world point fell behind it.
                if (dragDeltaFloat < 0f)
                {
                    reachPosX = cameraSettings.RightX();
                }
                else if (dragDeltaFloat > 0f)
                {
                    reachPosX = cameraSettings.LeftX();
                }

                break;
        }
    }

    private void Glide(Camera camera)
    {
        var position = camera.Transform.Position;
        bool headingRight = dragDeltaFloat < 0f;
        if (headingRight ? position.X > reachPosX : position.X < reachPosX)
        {
            position.X = reachPosX;
            camera.Transform.Position = position;
        }

        if (Math.Abs(dragDeltaFloat) < GlideThreshold)
        {
            return;
        }

        reachPosX = cameraSettings.ClampX(reachPosX);
        if (position.X == reachPosX)
        {
            _isDragging = false;
            return;
        }

        float step = Math.Abs(dragDeltaFloat) * Time.DeltaTime * GlideSpeed;
        position.X = position.X < reachPosX ? Math.Min(position.X + step, reachPosX) : Math.Max(position.X - step, reachPosX);
        camera.Transform.Position = position;
    }

    private static Vector2 WorldPoint(Camera camera, Vector2 screen)
    {
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(world.X, world.Y);
    }
}
