using System.Collections;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Content.Samples;

/// <summary>Waves the sample rig every few seconds; the wave clip calls <see cref="Burst"/> at its peak.</summary>
public sealed class AnimSampleDriver : Behaviour
{
    public float WaveEvery = 3f;

    public Animator? Animator;

    public ParticleSystem? Sparks;

    /// <summary>Called by the wave clip.</summary>
    public void Burst() => Sparks?.Play();

    protected override void OnFirstActive() => StartSequence(_Wave());

    private IEnumerator _Wave()
    {
        while (true)
        {
            yield return new WaitForSeconds(WaveEvery);
            Animator?.SetTrigger("Wave");
        }
    }
}
