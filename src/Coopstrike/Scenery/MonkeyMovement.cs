/*
 * Runs one endless sequence that carries the object out to a lookout and back by interpolating its
 * local position. Both legs share timer, which counts only while moving, and timer times speed is
 * the fraction of the leg covered.
 */
using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Scenery;

/// <summary>A monkey in the trees that climbs out to a lookout (0.7 left, at height 2.25), stays 5 s and climbs back.</summary>
public sealed class MonkeyMovement : Behaviour
{
    public const float LookoutHeight = 2.25f;

    [Positive]
    public float speed = 0.5f;

    public float delayTime = 3f;

    public float timer;

    protected override void OnFirstActive() => StartSequence(Wander());

    private IEnumerator Wander()
    {
        while (true)
        {
            timer = 0f;
            // Read afresh each round, so the next climb starts from wherever the last one ended.
            var home = Transform.LocalPosition;
            var goal = new Vector3(home.X - 0.7f, LookoutHeight, home.Z);
            yield return new WaitForSeconds(delayTime);
            while (true)
            {
                // Capped at 1 so a long frame cannot overshoot the goal; at speed 0.5 the climb
                // takes 2 s.
                Transform.LocalPosition = Vector3.Lerp(home, goal, Math.Min(timer * speed, 1f));
                // X alone decides arrival, which works because the goal lies 0.7 away in X.
                if (Approximately(Transform.LocalPosition.X, goal.X))
                {
                    break;
                }

                timer += Time.DeltaTime;
                yield return null;
            }

            timer = 0f;
            Transform.LocalPosition = goal;
            yield return new WaitForSeconds(5f);
            while (true)
            {
                Transform.LocalPosition = Vector3.Lerp(goal, home, Math.Min(timer * speed, 1f));
                if (Approximately(Transform.LocalPosition.X, home.X))
                {
                    break;
                }

                timer += Time.DeltaTime;
                yield return null;
            }
        }
    }
}
