using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Scenery;

/// <summary>
/// A cloud that crosses once, then waits off-stage before crossing again, each time perhaps at a
/// new, slow speed. The leg's blend is timer × <see cref="speed"/>, so a crossing takes 1 ÷ speed seconds.
/// </summary>
public sealed class CloudMove : Behaviour
{
    public const float RandomSpeedMin = 0.002f;
    public const float RandomSpeedMax = 0.025f;

    public Vector3 startPos;
    public Vector3 targetPos;

    [Positive]
    public float speed = 0.01f;

    public float delayTime;
    public float delayTimeToInstantiate;
    public bool randomDelayTimeToInstantiate;
    public bool randomSpeed;
    public float timer;

    /// <summary>The seed of the speeds and pauses; 0 takes one from the object's name and place.</summary>
    public int seed;

    /// <summary>Crossings finished so far.</summary>
    public int Arrivals { get; private set; }

    protected override void OnFirstActive() => StartSequence(Drift());

    private IEnumerator Drift()
    {
        var random = MoverRandom.For(GameObject, seed);
        yield return new WaitForSeconds(delayTime);
        var legStart = Transform.LocalPosition;
        while (true)
        {
            Transform.LocalPosition = Vector3.Lerp(legStart, targetPos, Math.Min(timer * speed, 1f));
            if (Approximately(Transform.LocalPosition.X, targetPos.X))
            {
                if (randomSpeed)
                {
                    speed = random.Range(RandomSpeedMin, RandomSpeedMax);
                }

                Arrivals++;
                timer = 0f;
                Transform.LocalPosition = startPos;
                legStart = startPos;
                yield return new WaitForSeconds(randomDelayTimeToInstantiate ? random.Whole(7, 14) : delayTimeToInstantiate);
                continue;
            }

            timer += Time.DeltaTime;
            yield return null;
        }
    }
}
