using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact;

/// <summary>The little angel that rises, glittering, from where a chick died.</summary>
public sealed class AngelFly : Behaviour
{
    /// <summary>How long the angel flies.</summary>
    private const float FlightTime = 10f;

    /// <summary>Units per second on each axis, up and to the left.</summary>
    private const float Speed = 2f;

    private static readonly Vector3 UpAndLeft = new(-1f, 1f, 0f);

    /// <summary>The angel's glitter.</summary>
    public ParticleSystem? GlitterPS;

    /// <summary>The running flight.</summary>
    public Sequence? FLY;

    protected override void OnCreated() => Egg.OnBabyChickenDie += OnBabyChickenDie;

    protected override void OnDestroyed() => Egg.OnBabyChickenDie -= OnBabyChickenDie;

    private void OnBabyChickenDie(Transform chick, float checkingTime)
    {
        Transform.Position = chick.Position;
        StopSequence(FLY);
        FLY = StartSequence(Fly(), nameof(Fly));
    }

    private IEnumerator Fly()
    {
        GlitterPS?.Play();
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            Transform.Position += UpAndLeft * (Time.DeltaTime * Speed);
            yield return null;
            if (elapsed > FlightTime)
            {
                GlitterPS?.Stop();
                yield break;
            }
        }
    }
}
