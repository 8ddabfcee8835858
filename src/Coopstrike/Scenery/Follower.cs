using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Platform.Mathematics.Mathf;

namespace Coopstrike.Scenery;

/// <summary>
/// A boat, a cart or a duck going from point to point of <see cref="points"/>, turning round at
/// each and resting 5 to 9 s. Without <see cref="looping"/>, after the last point it is put back
/// where it started and sets off again.
/// </summary>
public sealed class Follower : Behaviour
{
    public List<Vector3> points = [];

    [Positive]
    public float speed = 1f;

    public bool looping = true;

    public int seed;

    /// <summary>Every point reached, in order, and the pauses drawn there; for watching the route.</summary>
    public int PointsReached { get; private set; }

    protected override void OnFirstActive()
    {
        if (points.Count > 0)
        {
            StartSequence(Follow());
        }
    }

    private IEnumerator Follow()
    {
        var random = MoverRandom.For(GameObject, seed);
        var start = Transform.LocalPosition;
        var legStart = start;
        int index = 0;
        var rest = new WaitForSeconds(0f);
        while (true)
        {
            var point = points[index];
            float t = 0f;
            while (t < 1f)
            {
                t = MoveTowards(t, 1f, Time.DeltaTime * speed);
                Transform.LocalPosition = legStart + ((point - legStart) * t);
                if (t < 1f)
                {
                    yield return null;
                }
            }

            PointsReached++;
            legStart = Transform.LocalPosition;
            TurnAround();
            index++;
            if (index == points.Count)
            {
                index = 0;
                if (!looping)
                {
                    Transform.LocalPosition = start;
                    legStart = start;
                    TurnAround();
                }
            }

            rest.Seconds = random.Whole(5, 9);
            yield return rest;
            yield return null;
        }
    }

    private void TurnAround() => Transform.LocalRotation = Quaternion.Normalize(Rotation.FromEuler(0f, 180f, 0f) * Transform.LocalRotation);
}
