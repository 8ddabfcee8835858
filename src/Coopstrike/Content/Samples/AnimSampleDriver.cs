using System.Collections;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Samples;

/// <summary>Makes the sample rig hop every few seconds; the hop clip calls <see cref="Burst"/> at its peak.</summary>
public sealed class AnimSampleDriver : Behaviour
{
    public const string HopTrigger = "Hop";

    public float HopEvery = 3f;

    public Animator? Animator;

    public ParticleSystem? Sparks;

    /// <summary>Called by the hop clip.</summary>
    public void Burst() => Sparks?.Play();

    protected override void OnFirstActive() => StartSequence(_Hop());

    private IEnumerator _Hop()
    {
        while (true)
        {
            yield return new WaitForSeconds(HopEvery);
            Animator?.SetTrigger(HopTrigger);
        }
    }
}
