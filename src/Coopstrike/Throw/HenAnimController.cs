using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

// The events are declared ahead of the behaviour so the throw loop, the impact side and the camera can be wired together; this pragma goes once the class raises them.
#pragma warning disable CS0067

/// <summary>Drives the hen's animation from the throw loop and carries her animation events.</summary>
public sealed class HenAnimController : Behaviour
{
    /// <summary>The hen reaches for the next egg (raised from her catch animation).</summary>
    public static event Action? AssignEgg;
}
