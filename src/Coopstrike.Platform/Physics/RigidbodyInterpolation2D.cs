namespace Coopstrike.Platform.Physics;

/// <summary>How a body's drawn pose (its Transform) is smoothed between fixed physics steps.</summary>
public enum RigidbodyInterpolation2D
{
    /// <summary>The Transform shows the pose of the last step.</summary>
    None,

    /// <summary>The Transform blends the last two steps' poses; it lags by up to one step.</summary>
    Interpolate,

    /// <summary>The Transform runs ahead of the last step along the body's velocity; no lag, may overshoot at impacts.</summary>
    Extrapolate,
}
