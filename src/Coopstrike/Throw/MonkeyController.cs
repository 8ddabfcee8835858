using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

// The events are declared ahead of the behaviour so the throw loop, the impact side and the camera can be wired together; this pragma goes once the class raises them.
#pragma warning disable CS0067

/// <summary>Turns the player's pull beside the monkey into a throw.</summary>
public sealed class MonkeyController : Behaviour
{
    /// <summary>The throwing arm swung through: launch along the direction with the pull's strength.</summary>
    public static event Action<Vector2, float>? fireEgg;
}
