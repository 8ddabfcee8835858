using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Samples;

/// <summary>Freezes a character's animation at one moment of one state, for looking at a pose.</summary>
public sealed class PoseHold : Behaviour
{
    public string State = "Idle";

    /// <summary>Where in the state's clip to hold, 0 its start and 1 its end.</summary>
    public float NormalizedTime;

    protected override void OnFirstActive()
    {
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Play(State, NormalizedTime);
            animator.Speed = 0f;
        }
    }
}
