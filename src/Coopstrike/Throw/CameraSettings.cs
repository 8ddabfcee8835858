using Coopstrike.Core;

namespace Coopstrike.Throw;

/// <summary>
/// The zoom range and pan range of a level's camera, shared by the follow, the pan, the pinch and
/// the backdrop. The wider the view, the less the camera may pan: at the closest view it covers
/// the whole authored range, at the widest only x = 0 remains.
/// </summary>
public sealed class CameraSettings
{
    /// <summary>The smallest camera size (closest view).</summary>
    public float ZoomIn = 5f;

    /// <summary>The largest camera size (widest view); must be greater than <see cref="ZoomIn"/>.</summary>
    public float ZoomOut = 10f;

    /// <summary>The leftmost camera x at the closest view.</summary>
    public float leftBoundryX = -10f;

    /// <summary>The rightmost camera x at the closest view.</summary>
    public float rightBoundryX = 10f;

    private float _orthographicSize;
    private float _leftX;
    private float _rightX;

    /// <summary>The current camera size; writing it recomputes the pan limits.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            _orthographicSize = value;
            _leftX = GetPredictedLeftX(value);
            _rightX = GetPredictedRightX(value);
        }
    }

    public void Init(float cameraSize) => OrthographicSize = cameraSize;

    public float LeftX() => _leftX;

    public float RightX() => _rightX;

    /// <summary>
    /// Keeps an x within the current limits. Beyond the widest view the limits cross over; the
    /// range between them still holds, where a plain clamp would throw.
    /// </summary>
    public float ClampX(float x) => Math.Clamp(x, Math.Min(_leftX, _rightX), Math.Max(_leftX, _rightX));

    /// <summary>The left limit a camera of this size would have, without changing anything.</summary>
    public float GetPredictedLeftX(float cameraSize) => leftBoundryX * (1f - Normalized(cameraSize));

    /// <summary>The right limit a camera of this size would have, without changing anything.</summary>
    public float GetPredictedRightX(float cameraSize) => rightBoundryX * (1f - Normalized(cameraSize));

    /// <summary>Where a size lies between the closest (0) and the widest (1) view, not clamped.</summary>
    public float Normalized(float cameraSize) => cameraSize.NormalizedValue(ZoomIn, ZoomOut);
}
