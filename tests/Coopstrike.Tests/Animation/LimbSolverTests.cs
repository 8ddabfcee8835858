/*
 * Checks LimbSolver2D on an arm of two bones, each 1 long, whose shoulder sits on the monkey's
 * origin. The constructor builds the arm and wires up the solver. Most tests then set a target and
 * call Solve directly, while the animator test runs host frames because the order of the two
 * components is what it checks. Positions are compared in world space, and the elbow is read from
 * the forearm's local rotation.
 */
using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Animation;

public sealed class LimbSolverTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly GameObject _monkey = new("monkey");
    private readonly Transform _upper;
    private readonly Transform _lower;
    private readonly Transform _hand;
    private readonly Transform _target;
    private readonly LimbSolver2D _solver;

    public LimbSolverTests()
    {
        _host.World.CatchBehaviourFaults = false;
        // Shoulder at the monkey's origin, two bones of length 1 along local x.
        _upper = Child(_monkey.Transform, "arm", Vector3.Zero);
        _lower = Child(_upper, "forearm", Vector3.UnitX);
        _hand = Child(_lower, "hand", Vector3.UnitX);
        _target = new GameObject("target").Transform;
        _solver = _monkey.AddComponent<LimbSolver2D>();
        _solver.UpperBone = _upper;
        _solver.LowerBone = _lower;
        _solver.Effector = _hand;
        _solver.Target = _target;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The targets lie between about 0.36 and 1.9 from the shoulder, inside the arm's reach of 2,
    /// and cover both bend directions.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, false)]
    [InlineData(0.5f, 1.2f, false)]
    [InlineData(-1f, 1f, true)]
    [InlineData(0.3f, -0.2f, true)]
    [InlineData(0f, -1.9f, false)]
    public void Tip_reaches_a_target_within_reach(float x, float y, bool flip)
    {
        // Starts from an arbitrary bent pose, so the result has to come from the target and not
        // from a straight arm.
        _upper.LocalEulerAngles = new(0, 0, 70);
        _lower.LocalEulerAngles = new(0, 0, -30);
        _target.Position = new(x, y, 0);
        _solver.FlipBend = flip;
        _solver.Solve();

        Assert.InRange(Vector3.Distance(_hand.Position, _target.Position), 0f, 1e-3f);
        Assert.False(_solver.IsOutOfReach);
    }

    [Fact]
    public void Bend_flag_picks_the_side_of_the_elbow()
    {
        _target.Position = new(1.2f, 0.8f, 0);
        _solver.Solve();
        // The sign tells on which side of the line from shoulder to target the elbow lies. This
        // works because the shoulder is at the world origin, so both positions serve as vectors
        // from it.
        float elbowSide = Cross(_target.Position, _lower.Position);
        _solver.FlipBend = true;
        _solver.Solve();
        // A negative product means the two signs differ, so the elbow has changed sides. It also
        // fails if either solve leaves the elbow on the line, where the cross product is 0.
        Assert.True(elbowSide * Cross(_target.Position, _lower.Position) < 0f);
    }

    /// <summary>
    /// The distances are about 5.83, 4.03, exactly 2 and 2.0001. A target at exactly full reach
    /// therefore counts as out of reach.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f)]
    [InlineData(-4f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(0f, -2.0001f)]
    public void Out_of_reach_the_arm_is_straight_with_exactly_zero_elbow_rotation(float x, float y)
    {
        // Bends the elbow first, so that the zero found later is written by the second solve and
        // is not left over from the straight starting pose.
        _target.Position = new(1f, 0.5f, 0);
        _solver.Solve();
        Assert.NotEqual(0f, _lower.LocalRotation.Z);

        _target.Position = new(x, y, 0);
        _solver.Solve();
        Assert.True(_solver.IsOutOfReach);
        Assert.Equal(0f, _lower.LocalRotation.Z);
        Assert.Equal(Quaternion.Identity, _lower.LocalRotation);
        var toTarget = Vector3.Normalize(_target.Position);
        var toHand = Vector3.Normalize(_hand.Position);
        Assert.InRange(Vector3.Distance(toTarget, toHand), 0f, 1e-4f);
    }

    [Fact]
    public void Turned_and_scaled_body_still_reaches()
    {
        // Scale 2 doubles the reach to 4. The first target is (-1, 2.5) from the shoulder, about
        // 2.69 away and within reach; the second is 7 away, so the arm must straighten.
        _monkey.Transform.Position = new(3, 1, 0);
        _monkey.Transform.LocalEulerAngles = new(0, 0, 150);
        _monkey.Transform.LocalScale = new(2, 2, 1);
        _target.Position = new(2f, 3.5f, 0);
        _solver.Solve();
        Assert.InRange(Vector3.Distance(_hand.Position, _target.Position), 0f, 1e-3f);

        _target.Position = new(10f, 1f, 0);
        _solver.Solve();
        Assert.Equal(0f, _lower.LocalRotation.Z);
    }

    [Fact]
    public void Solver_runs_after_the_animator_each_frame()
    {
        var pose = new AnimationClip("bent", loop: true)
            .AddCurve("arm/forearm", AnimatedProperty.Rotation, AnimationCurve.Constant(0f, 1f, 45f));
        var controller = new AnimatorController("monkey");
        controller.AddState("Idle", pose);
        _monkey.AddComponent<Animator>().Controller = controller;
        // The target is 4 away, beyond the reach of 2, so the solver wants a straight elbow while
        // the clip asks for 45 degrees. Reading 0 after the frame shows that the solver wrote
        // last.
        _target.Position = new(4f, 0f, 0);
        _host.RunFrame();
        Assert.Equal(0f, _lower.LocalRotation.Z);

        // Half weight keeps half of the animated bend.
        _solver.Weight = 0.5f;
        _host.RunFrame();
        // Halfway between the animated 45 and the solved 0. The animator has to write 45 again in
        // this frame, or the blend would start from the 0 left by the last one.
        Assert.Equal(22.5f, _lower.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Missing_bones_leave_the_pose_alone()
    {
        _solver.LowerBone = null;
        _upper.LocalEulerAngles = new(0, 0, 30);
        _target.Position = new(0, 2, 0);
        _solver.Solve();
        Assert.Equal(30f, _upper.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// The z part of the cross product: positive when b lies counter-clockwise of a, negative when
    /// clockwise, 0 when they are in line.
    /// </summary>
    private static float Cross(Vector3 a, Vector3 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name).Transform;
        // Parents first and then sets the local position, so the offset is measured in the
        // parent's space.
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = local;
        return t;
    }
}
