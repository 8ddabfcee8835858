using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact.Props;

/// <summary>A prop that plays an animation when hit (a bush that shakes, a bell that rings), and optionally once at the start.</summary>
public sealed class AnimationTrigger : Behaviour
{
    public string Trigger = "";

    public bool onStart;

    public Animator? _animator;

    protected override void OnFirstActive()
    {
        if (_animator is null)
        {
            Log.Warning($"{GameObject.Name}: AnimationTrigger has no animator; it does nothing.");
            return;
        }

        if (onStart)
        {
            _animator.SetTrigger(Trigger);
        }
    }

    protected override void OnContact(Contact contact)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            _animator?.SetTrigger(Trigger);
        }
    }
}
