using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

// The events are declared ahead of the behaviour so the throw loop, the impact side and the camera can be wired together; this pragma goes once the class raises them.
#pragma warning disable CS0067

/// <summary>Counts the foxes still standing, judges each turn a hit or a miss, and declares the win.</summary>
public sealed class FoxManager : Behaviour
{
    public static FoxManager? instance;

    /// <summary>Foxes still standing; the level sets it to the number of foxes placed.</summary>
    public int FoxCount { get; private set; } = 3;

    /// <summary>At least one fox fell during the turn.</summary>
    public static event Action? foxHitSuccess;

    /// <summary>No fox fell during the turn.</summary>
    public static event Action? foxHitFailed;

    /// <summary>Raised a moment after the last fox fell.</summary>
    public static event Action? GameWin;
}
