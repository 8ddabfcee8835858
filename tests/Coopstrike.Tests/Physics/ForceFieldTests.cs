/*
 * Tests trigger areas and the bodies inside them: which bodies a point effector pushes, how hard
 * it pushes at a given distance, and that a new trigger finds bodies already asleep. The
 * constructor turns gravity off, so a free body moves only when an effector pushes it. Two tests
 * let the host run frames, while the falloff test steps the physics world by hand, because its
 * expected speed depends on the exact number of pushes.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Physics.PhysicsFixtures;

namespace Coopstrike.Tests.Physics;

public sealed class ForceFieldTests : IDisposable
{
    private readonly GameHost _host = new();

    public ForceFieldTests()
    {
        _host.World.CatchBehaviourFaults = false;
        Physics2D.Gravity = Vector2.Zero;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Point_effector_pushes_bodies_of_its_layers_away_and_ignores_others()
    {
        // Straight left of the centre, so the push may have no Y part; the next ball lies on the
        // diagonal, so its X and Y speeds must match.
        var left = Ball("left", new Vector2(-1.5f, 0f), layer: GameLayers.Destructible);
        var right = Ball("right", new Vector2(1f, 1f), layer: GameLayers.Destructible);
        // Within the radius at distance 1.5 but on a layer outside the mask, so its velocity must
        // stay exactly zero.
        var other = Ball("other", new Vector2(0f, -1.5f));
        Blast(Vector2.Zero, radius: 3f, magnitude: 20f, mask: 1 << GameLayers.Destructible);

        _host.RunFrames(10);

        Assert.True(left.Velocity.X < -1f && MathF.Abs(left.Velocity.Y) < 1e-3f);
        Assert.True(right.Velocity.X > 1f);
        Assert.Equal(right.Velocity.X, right.Velocity.Y, 1e-3f);
        Assert.Equal(Vector2.Zero, other.Velocity);
    }

    /// <summary>
    /// The magnitude is 12 throughout. At distance 2, InverseLinear gives 12 / 2 = 6 and
    /// InverseSquared 12 / 4 = 3; at 0.5, InverseSquared gives 12 / 0.25 = 48.
    /// </summary>
    [Theory]
    [InlineData(EffectorForceMode2D.Constant, 1f, 12f)]
    [InlineData(EffectorForceMode2D.Constant, 2f, 12f)]
    [InlineData(EffectorForceMode2D.InverseLinear, 2f, 6f)]
    [InlineData(EffectorForceMode2D.InverseSquared, 2f, 3f)]
    [InlineData(EffectorForceMode2D.InverseSquared, 0.5f, 48f)]
    public void Push_falls_off_with_distance_as_its_mode_says(EffectorForceMode2D mode, float distance, float expectedForce)
    {
        var ball = Ball("ball", new Vector2(distance, 0f), radius: 0.1f);
        ball.Mass = 2f;
        var field = Blast(Vector2.Zero, radius: 3f, magnitude: 12f, mask: PhysicsLayers.AllLayers);
        field.ForceMode = mode;
        var physics = Assert.IsType<PhysicsWorld2D>(_host.World.Physics);

        // The first step finds the overlap; from the second on the ball is pushed.
        for (int i = 0; i < 3; i++)
        {
            physics.Step(1f / 120f);
        }

        // Two of the three steps push: a force of 12 on mass 2 gives 12 / 2 * 2 / 120 = 0.1. The
        // 2% tolerance leaves room for the inverse modes, whose force changes as the ball moves.
        float expectedSpeed = expectedForce / ball.Mass * 2f / 120f;
        Assert.Equal(expectedSpeed, ball.Velocity.X, expectedSpeed * 0.02f);
    }

    [Fact]
    public void New_trigger_wakes_the_sleeping_stack_it_appears_in()
    {
        Ground();
        // The unit boxes touch, with centres at 0.5, 1.5 and 2.5, so without gravity they stay in
        // place until they sleep.
        var boxes = Enumerable.Range(0, 3).Select(i => Box($"box{i}", new Vector2(0f, 0.5f + i))).ToList();
        _host.RunSeconds(3f);
        Assert.All(boxes, b => Assert.True(b.IsSleeping));

        // Covers y = 0 to 3, the whole stack. The log is attached before the next frame runs, so
        // it hears the first reports, one for each box.
        var zone = Zone("blast", new Vector2(0f, 1.5f), new Vector2(3f, 3f));
        var log = zone.AddComponent<ReportLog>();
        _host.RunFrame();

        Assert.Equal(3, log.Count("overlap"));
    }

    /// <summary>
    /// The trigger circle sets the reach and the mask picks the layers. The force mode keeps its
    /// default unless the caller sets it before stepping.
    /// </summary>
    private static PointEffector2D Blast(Vector2 at, float radius, float magnitude, int mask)
    {
        var blast = new GameObject("blast");
        blast.Transform.Position = new Vector3(at, 0f);
        var area = blast.AddComponent<CircleCollider2D>();
        area.Radius = radius;
        area.IsTrigger = true;
        var field = blast.AddComponent<PointEffector2D>();
        field.ForceMagnitude = magnitude;
        field.ColliderMask = mask;
        return field;
    }
}
