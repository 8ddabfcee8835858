using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Throw;

/// <summary>
/// Two-finger pinch zoom between the settings' closest and widest view. The camera sinks as it
/// zooms out, from <see cref="posYMax"/> at the closest view to 0 at the widest.
/// </summary>
public sealed class Zoom : Behaviour
{
    public CameraSettings cameraSettings = new();

    /// <summary>Taken from the cached main camera when left empty.</summary>
    public Camera? _camera;

    /// <summary>The camera height at the closest view.</summary>
    public float posYMax;

    public float zoomSpeed = 1f;

    protected override void OnFirstActive()
    {
        _camera ??= Cached.MainCamera ?? GetComponent<Camera>();
        if (_camera is not null)
        {
            cameraSettings.Init(_camera.OrthographicSize);
        }
    }

    protected override void OnFrame()
    {
        if (_camera is null
            || GamePlay.State != State.GamePlay.IsPlaying
            || GamePlay.Controls is State.Controls.InDragArea or State.Controls.IsAiming)
        {
            return;
        }

        cameraSettings.OrthographicSize = _camera.OrthographicSize;
        float size = _camera.OrthographicSize;
        if (Input.TouchCount == 2)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            float distance = Vector2.Distance(a.Position, b.Position);
            float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            float step = (a.DeltaPosition - b.DeltaPosition).Length() * zoomSpeed * Time.DeltaTime;
            if (distance > before)
            {
                size -= step;
            }
            else if (distance < before)
            {
                size += step;
            }
        }

        size = Math.Clamp(size, cameraSettings.ZoomIn, cameraSettings.ZoomOut);
        _camera.OrthographicSize = size;
        KeepHeightInStep();
        var position = _camera.Transform.Position;
        _camera.Transform.Position = position with { X = cameraSettings.ClampX(position.X) };
    }

    /// <summary>
    /// Puts the camera at the height its size calls for. Whatever changes the size calls it in the
    /// same frame: a view drawn zoomed out but not yet lowered shows below the soil.
    /// </summary>
    public void KeepHeightInStep()
    {
        if (_camera is null)
        {
            return;
        }

        float n = cameraSettings.Normalized(Math.Clamp(_camera.OrthographicSize, cameraSettings.ZoomIn, cameraSettings.ZoomOut));
        _camera.Transform.Position = _camera.Transform.Position with { Y = (1f - n) * posYMax };
    }
}
