namespace Coopstrike.Platform.Physics;

/// <summary>How a dynamic body is kept from passing through thin shapes between steps.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Sweeps against static and kinematic shapes only (cheap; enough for slow parts).</summary>
    Discrete,

    /// <summary>Also sweeps against other dynamic bodies, so a fast egg cannot tunnel through a thin plank.</summary>
    Continuous,
}
