/*
 * Runs one endless sequence that slides the object between two local points, timer times speed
 * being the fraction crossed. On arrival it jumps back to the start within the same frame; the
 * delay applies only before the first crossing.
 */
using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Scenery;

/// <summary>The menus' cloud: crosses from <see cref="startPos"/> to <see cref="targetPos"/> again and again, without a pause.</summary>
public sealed class _CloudMove : Behaviour
{
    public Vector2 startPos;
    public Vector2 targetPos;

    [Positive]
    public float speed = 0.01f;

    public float delayTime;
    public bool randomSpeed;
    /// <summary>
    /// Not cleared before the first crossing, so a preset value starts it partway: 30 at speed 0.01
    /// is 0.3 of the way.
    /// </summary>
    public float timer;

    public int seed;

    protected override void OnFirstActive() => StartSequence(Drift());

    private IEnumerator Drift()
    {
        var random = MoverRandom.For(GameObject, seed);
        yield return new WaitForSeconds(delayTime);
        while (true)
        {
            var p = Vector2.Lerp(startPos, targetPos, Math.Min(timer * speed, 1f));
            Transform.LocalPosition = new Vector3(p, 0f);
            if (Approximately(p.X, targetPos.X))
            {
                if (randomSpeed)
                {
                    // Drawn only on arrival, so the first crossing uses the authored speed.
                    speed = random.Range(CloudMove.RandomSpeedMin, CloudMove.RandomSpeedMax);
                }

                timer = 0f;
                Transform.LocalPosition = new Vector3(startPos, 0f);
            }

            timer += Time.DeltaTime;
            yield return null;
        }
    }
}
