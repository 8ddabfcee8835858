using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>
/// A scorpion scuttling between the points of <see cref="targetpos"/> at 1.5 units a second,
/// resting 5 to 14 s before each walk and turning to face where it goes.
/// </summary>
public sealed class ScorpianMovement : Behaviour
{
    public const float WalkSpeed = 1.5f;

    /// <summary>The points it walks between, in its parent's space (the level's own points when it has none).</summary>
    public Vector3[] targetpos = [];

    public int targetIndex;

    public int seed;

    protected override void OnFirstActive()
    {
        if (targetpos.Length > 0)
        {
            StartSequence(Walk());
        }
    }

    private IEnumerator Walk()
    {
        var random = MoverRandom.For(GameObject, seed);
        while (true)
        {
            var legStart = Transform.LocalPosition;
            var goal = targetpos[targetIndex];
            float duration = Vector3.Distance(goal, legStart) / WalkSpeed;
            yield return new WaitForSeconds(random.Whole(5, 14));
            float elapsed = 0f;
            Quaternion facing = Transform.LocalRotation;
            bool first = true;
            while (elapsed < duration)
            {
                if (first)
                {
                    var heading = goal - Transform.LocalPosition;
                    float angle = MathF.Atan2(heading.Y, heading.X) * 180f / MathF.PI;
                    facing = Rotation.FromAngle(angle + 30f);
                    first = false;
                }

                Transform.LocalRotation = Mathf.Slerp(Transform.LocalRotation, facing, Time.DeltaTime * 5f);
                var p = Vector3.Lerp(legStart, goal, elapsed / duration);
                Transform.LocalPosition = new Vector3(p.X, p.Y, 0f);
                elapsed += Time.DeltaTime;
                yield return null;
            }

            targetIndex = NextIndex(random);
        }
    }

    private int NextIndex(MoverRandom random)
    {
        if (targetpos.Length == 1)
        {
            return 0;
        }

        // Any other point, each as likely.
        int next = random.Whole(0, targetpos.Length - 2);
        return next >= targetIndex ? next + 1 : next;
    }
}
