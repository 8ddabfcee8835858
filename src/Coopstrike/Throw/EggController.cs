using Coopstrike.Core;

namespace Coopstrike.Throw;

// The events are declared ahead of the behaviour so the throw loop, the impact side and the camera can be wired together; this pragma goes once the class raises them.
#pragma warning disable CS0067

/// <summary>Runs the turn of each egg: the hen's hand-off, the monkey's catch, the launch and the hatching.</summary>
public sealed class EggController : Singleton<EggController>
{
    /// <summary>The next turn begins: the hen is called for an egg.</summary>
    public static event Action? Hen_CallingEgg;

    /// <summary>The egg has reached the hen's hands and she throws it to the monkey.</summary>
    public static event Action? Hen_ThrowingEgg;

    /// <summary>The monkey holds the egg; the player may pull.</summary>
    public static event Action? EggIsReadyToThrow;

    /// <summary>A fired egg touched something and no egg is left.</summary>
    public static event Action? OutOfEgg;
}
