/*
 * Repeats one flight in a loop, with the flight time and both end sizes drawn once and kept for
 * every lap. OnCreated settles which transform moves, and OnFirstActive starts the Fly sequence
 * only if all three curves are set. Fly waits twice, then alternates a frame-by-frame flight with
 * a rest.
 */
using System.Collections;
using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Scenery;

/// <summary>
/// A bat swooping out of the dark: every flight runs from <see cref="fromPos"/> to <see cref="toPos"/>
/// (plus a random lift) along its curves, growing as it comes closer, then it hides for 5 to 19 s.
/// </summary>
public sealed class BatMovement : Behaviour
{
    /// <summary>The object that flies; the bat itself when empty.</summary>
    public Transform? target;

    public Vector3 fromPos;
    public Vector3 toPos;
    public Vector3 fromRot;
    public Vector3 toRot;

    public AnimationCurve? animationCurvePos;
    public AnimationCurve? animationCurveRot;
    public AnimationCurve? animationCurveScale;

    public int seed;

    /// <summary>Flights finished so far.</summary>
    public int Flights { get; private set; }

    protected override void OnCreated() => target ??= Transform;

    protected override void OnFirstActive()
    {
        if (animationCurvePos is null || animationCurveRot is null || animationCurveScale is null)
        {
            Log.Warning($"{GameObject.Name}: BatMovement needs its three curves; it does not fly.");
            return;
        }

        StartSequence(Fly());
    }

    private IEnumerator Fly()
    {
        // The draws below run in a fixed order, so adding or moving one changes what a given seed
        // yields for those after it.
        var random = MoverRandom.For(GameObject, seed);
        yield return new WaitForSeconds(2f);
        float flightTime = random.Whole(4, 7);
        float s0 = random.Range(0.1f, 0.5f);
        float s1 = random.Range(0.5f, 1.3f);
        var offset = Vector3.Zero;
        var rest = new WaitForSeconds(random.Range(0f, 10f));
        yield return rest;
        var from = Rotation.FromEuler(fromRot);
        var to = Rotation.FromEuler(toRot);
        while (true)
        {
            float elapsed = 0f;
            while (elapsed <= flightTime)
            {
                // Runs from 0 towards 1: 2 s into a 4 s flight gives 0.5.
                float u = elapsed / flightTime;
                target!.LocalPosition = Vector3.Lerp(fromPos, toPos + offset, Math.Clamp(animationCurvePos!.Evaluate(u), 0f, 1f));
                target.LocalRotation = Mathf.Slerp(from, to, animationCurveRot!.Evaluate(u));
                // With s0 at 0.2, s1 at 1.0 and a curve value of 0.5, the size is 0.6.
                float s = s0 + ((s1 - s0) * Math.Clamp(animationCurveScale!.Evaluate(u), 0f, 1f));
                target.LocalScale = new Vector3(s, s, s);
                elapsed += Time.DeltaTime;
                yield return null;
            }

            Transform.LocalPosition = toPos;
            Transform.LocalRotation = to;
            Transform.LocalScale = new Vector3(s1, s1, s1);
            Flights++;
            // Takes effect on the next lap; the first one flies without lift because offset starts
            // at zero.
            offset = new Vector3(0f, random.Range(0f, 5f), 0f);
            // The one wait object serves every lap, so its length is set before it is yielded
            // again.
            rest.Seconds = random.Whole(5, 19);
            yield return rest;
        }
    }
}
