namespace Coopstrike.Platform.Physics;

/// <summary>How a force handed to <see cref="Rigidbody2D.AddForce"/> is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A force (newtons) acting over the next physics step; call it every step for a steady push.</summary>
    Force,

    /// <summary>An instant change of momentum (newton-seconds): velocity changes by impulse ÷ mass at once.</summary>
    Impulse,
}
