using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

// The events are declared ahead of the behaviour so the throw loop, the impact side and the camera can be wired together; this pragma goes once the class raises them.
#pragma warning disable CS0067

/// <summary>A fired egg from its first contact to its removal: it deals and takes damage and hatches into a chick.</summary>
public sealed class Egg : Behaviour
{
    /// <summary>The egg touched something for the first time in its life.</summary>
    public static event Action? EggFirstCollision;

    /// <summary>The chick died: its position holder and how long to wait before judging the turn.</summary>
    public static event Action<Transform, float>? OnBabyChickenDie;

    /// <summary>The egg object was removed.</summary>
    public static event Action? eggDestroyed;

    /// <summary>The trail started when the egg is fired; may be empty.</summary>
    public ParticleSystem? flyingFX;

    /// <summary>The egg has hatched in flight: the chick starts flapping.</summary>
    public void Fly() => GetComponentInChildren<Animator>()?.SetTrigger("Fly");
}
