namespace Coopstrike.Platform.Animation;

/// <summary>What a curve does before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>Hold the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Repeat the keyed span from its start.</summary>
    Loop,

    /// <summary>Play the keyed span forwards, then backwards, and so on.</summary>
    PingPong,
}
