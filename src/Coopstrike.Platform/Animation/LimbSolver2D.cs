using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Animation;

/// <summary>
/// Bends a two-bone limb (an arm, a leg) so that its tip reaches a target: the upper bone turns at
/// the shoulder, the lower bone at the elbow, the elbow to the side <see cref="FlipBend"/> picks.
/// It runs in the late frame hooks, after the animator has posed the limb, and at
/// <see cref="Weight"/> below 1 blends between the animated pose and the solved one.
/// <para>
/// Rig the limb so that the lower bone's local rotation is zero when the limb is straight (the
/// lower bone and the tip lie along the same local axis). When the target is out of reach the
/// limb straightens and points at it, and the lower bone's local rotation is then exactly
/// <see cref="Quaternion.Identity"/>: game code may compare it with zero to tell the arm is
/// fully stretched.
/// </para>
/// Solvers run in the order they were created: create a body's chain before the limbs it carries.
/// </summary>
public sealed class LimbSolver2D : Behaviour
{
    // A rig whose straight pose is within this of zero counts as straight at zero.
    private const float StraightToleranceDegrees = 1e-4f;

    /// <summary>The bone turning at the shoulder; the lower bone hangs below it.</summary>
    public Transform? UpperBone { get; set; }

    /// <summary>The bone turning at the elbow; a child of the upper bone.</summary>
    public Transform? LowerBone { get; set; }

    /// <summary>The limb's tip (the hand), at or below the lower bone.</summary>
    public Transform? Effector { get; set; }

    /// <summary>The point the tip reaches for.</summary>
    public Transform? Target { get; set; }

    /// <summary>Bend the elbow clockwise instead of counter-clockwise.</summary>
    public bool FlipBend { get; set; }

    /// <summary>0 leaves the animated pose, 1 is the solved pose.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>True when the last solve found the target beyond the limb's length.</summary>
    public bool IsOutOfReach { get; private set; }

    protected internal override void OnLateFrame() => Solve();

    /// <summary>Poses the limb now.</summary>
    public void Solve()
    {
        if (UpperBone is not { } upper || LowerBone is not { } lower || Effector is not { } effector || Target is not { } target || Weight <= 0f)
        {
            return;
        }

        var upperBefore = upper.LocalRotation;
        var lowerBefore = lower.LocalRotation;
        var space = upper.Parent;
        var shoulder = BoneMath.In(space, upper.Position);
        var goal = BoneMath.In(space, target.Position);
        float upperLength = Vector2.Distance(shoulder, BoneMath.In(space, lower.Position));
        float lowerLength = Vector2.Distance(BoneMath.In(space, lower.Position), BoneMath.In(space, effector.Position));
        if (upperLength < 1e-6f || lowerLength < 1e-6f)
        {
            return;
        }

        // The lower bone's angle at which the tip continues the upper bone's line.
        var tipInLower = lower.InverseTransformPoint(effector.Position);
        var elbow = new Vector2(lower.LocalPosition.X, lower.LocalPosition.Y);
        var tipAtRest = new Vector2(tipInLower.X * lower.LocalScale.X, tipInLower.Y * lower.LocalScale.Y);
        float straight = BoneMath.SignedAngle(tipAtRest, elbow);

        float distance = Vector2.Distance(shoulder, goal);
        IsOutOfReach = distance >= upperLength + lowerLength;
        if (IsOutOfReach && MathF.Abs(straight) < StraightToleranceDegrees)
        {
            lower.LocalRotation = Quaternion.Identity;
        }
        else
        {
            float bend = 0f;
            if (!IsOutOfReach)
            {
                float cosElbow = ((upperLength * upperLength) + (lowerLength * lowerLength) - (distance * distance)) / (2f * upperLength * lowerLength);
                bend = 180f - (MathF.Acos(Math.Clamp(cosElbow, -1f, 1f)) * BoneMath.RadToDeg);
            }

            lower.LocalRotation = Mathematics.Rotation.FromAngle(straight + (FlipBend ? -bend : bend));
        }

        var tip = BoneMath.In(space, effector.Position);
        if (distance > 1e-6f && Vector2.Distance(shoulder, tip) > 1e-6f)
        {
            BoneMath.Turn(upper, BoneMath.SignedAngle(tip - shoulder, goal - shoulder));
        }

        BoneMath.Blend(upper, upperBefore, Weight);
        BoneMath.Blend(lower, lowerBefore, Weight);
    }
}
