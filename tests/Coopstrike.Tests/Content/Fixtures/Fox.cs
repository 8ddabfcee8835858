using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Content.Fixtures;

/// <summary>Stands in for the game's fox: its class name is what marks a fox template.</summary>
public sealed class Fox : Behaviour
{
    public float FullHealth = 50f;

    public string animationTrigger = "Idle";

    public float HealthSeenWhenCreated { get; private set; }

    public string? TriggerSeenWhenCreated { get; private set; }

    protected internal override void OnCreated()
    {
        HealthSeenWhenCreated = FullHealth;
        TriggerSeenWhenCreated = animationTrigger;
    }
}
