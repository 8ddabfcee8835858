namespace Coopstrike.Platform.Physics;

/// <summary>How a <see cref="PointEffector2D"/>'s push falls off with distance from its centre.</summary>
public enum EffectorForceMode2D
{
    /// <summary>The same push everywhere inside the field.</summary>
    Constant,

    /// <summary>Push ÷ distance.</summary>
    InverseLinear,

    /// <summary>Push ÷ distance², like a blast wave.</summary>
    InverseSquared,
}
