/*
 * Checks ChainSolver2D by running host frames and measuring where the end of a three-bone chain
 * lands. The constructor builds the same upright chain for each case, since xUnit makes a new
 * instance every time. A test then places the target, runs a frame so that the solver moves the
 * bones, and only after that compares the tip with the target.
 */
using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Animation;

public sealed class ChainSolverTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly ChainSolver2D _solver;
    private readonly Transform _tip;
    private readonly Transform _target = new GameObject("target").Transform;

    public ChainSolverTests()
    {
        _host.World.CatchBehaviourFaults = false;
        var body = new GameObject("body");
        _solver = body.AddComponent<ChainSolver2D>();
        var parent = body.Transform;
        // The first bone sits on the body's origin and the others 1 above their parent. With the
        // head 1 above the last bone, the tip rests at (0, 3, 0) and the chain reaches 3 units.
        for (int i = 0; i < 3; i++)
        {
            var bone = new GameObject($"spine{i}").Transform;
            bone.SetParent(parent, keepWorldPose: false);
            bone.LocalPosition = i == 0 ? Vector3.Zero : Vector3.UnitY;
            _solver.Bones.Add(bone);
            parent = bone;
        }

        _tip = new GameObject("head").Transform;
        _tip.SetParent(parent, keepWorldPose: false);
        _tip.LocalPosition = Vector3.UnitY;
        _solver.Effector = _tip;
        _solver.Target = _target;
        _solver.Iterations = 30;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-1f, 2.2f)]
    [InlineData(2.5f, -0.5f)]
    public void Chain_converges_on_a_reachable_target(float x, float y)
    {
        _target.Position = new(x, y, 0);
        _host.RunFrame();
        Assert.InRange(Vector3.Distance(_tip.Position, _target.Position), 0f, _solver.Tolerance);
    }

    [Fact]
    public void Weight_blends_with_the_pose_it_found()
    {
        _target.Position = new(2f, 1f, 0);
        _solver.Weight = 0f;
        _host.RunFrame();
        // Weight 0 must leave the built pose untouched, so the comparison is exact and not within
        // the tolerance.
        Assert.Equal(new Vector3(0, 3, 0), _tip.Position);

        _solver.Weight = 1f;
        _host.RunFrame();
        Assert.InRange(Vector3.Distance(_tip.Position, _target.Position), 0f, _solver.Tolerance);
    }
}
