using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Animation;

/// <summary>
/// Leans a chain of bones (a body, a tail) so that its tip follows a target, by cyclic coordinate
/// descent: from the last bone to the first, each turns to bring the tip towards the target,
/// repeated until the tip is within <see cref="Tolerance"/> or <see cref="Iterations"/> run out.
/// It runs in the late frame hooks, after the animator, and blends with <see cref="Weight"/>.
/// </summary>
public sealed class ChainSolver2D : Behaviour
{
    private readonly List<Transform> _bones = [];
    private Quaternion[] _before = [];

    /// <summary>The bones from the root of the chain to its last bone, each below the one before.</summary>
    public IList<Transform> Bones => _bones;

    /// <summary>The chain's tip, at or below the last bone.</summary>
    public Transform? Effector { get; set; }

    public Transform? Target { get; set; }

    public int Iterations { get; set; } = 10;

    /// <summary>World distance from the target at which the chain stops turning.</summary>
    public float Tolerance { get; set; } = 1e-3f;

    /// <summary>0 leaves the animated pose, 1 is the solved pose.</summary>
    public float Weight { get; set; } = 1f;

    protected internal override void OnLateFrame() => Solve();

    /// <summary>Poses the chain now.</summary>
    public void Solve()
    {
        if (Effector is not { } effector || Target is not { } target || _bones.Count == 0 || Weight <= 0f)
        {
            return;
        }

        if (_before.Length != _bones.Count)
        {
            _before = new Quaternion[_bones.Count];
        }

        for (int i = 0; i < _bones.Count; i++)
        {
            _before[i] = _bones[i].LocalRotation;
        }

        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            if (Vector3.Distance(effector.Position, target.Position) <= Tolerance)
            {
                break;
            }

            for (int i = _bones.Count - 1; i >= 0; i--)
            {
                var bone = _bones[i];
                var space = bone.Parent;
                var pivot = BoneMath.In(space, bone.Position);
                var toTip = BoneMath.In(space, effector.Position) - pivot;
                var toGoal = BoneMath.In(space, target.Position) - pivot;
                if (toTip.LengthSquared() > 1e-12f && toGoal.LengthSquared() > 1e-12f)
                {
                    BoneMath.Turn(bone, BoneMath.SignedAngle(toTip, toGoal));
                }
            }
        }

        for (int i = 0; i < _bones.Count; i++)
        {
            BoneMath.Blend(_bones[i], _before[i], Weight);
        }
    }
}
