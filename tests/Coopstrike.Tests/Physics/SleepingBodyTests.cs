using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Physics.PhysicsFixtures;

namespace Coopstrike.Tests.Physics;

/// <summary>
/// The layer visits only bodies that can need work; these check that a sleeping world leaves its
/// set empty and that every way a sleeping body comes back to life is still followed.
/// </summary>
public sealed class SleepingBodyTests : IDisposable
{
    private const int Apart = 20;

    private readonly GameHost _host = new();

    public SleepingBodyTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    private int Visited => PhysicsWorld2D.For(_host.World).ActiveBodyCount;

    [Fact]
    public void Sleeping_stack_costs_no_visit_and_every_box_a_ball_knocks_over_is_followed()
    {
        Ground();
        var boxes = Enumerable.Range(0, 8).Select(i => Box($"box{i}", new Vector2(0f, 0.5f + (i * 1.001f)))).ToList();
        _host.RunSeconds(6f);
        Assert.All(boxes, b => Assert.True(b.IsSleeping, $"{b.Name} is awake"));
        Assert.Equal(0, Visited);

        // Only the boxes the ball strikes are woken by us; Aether wakes the rest through the stack.
        var ball = Ball("ball", new Vector2(-6f, 5.5f), 0.4f);
        ball.Mass = 4f;
        ball.Velocity = new Vector2(12f, 0f);
        var woken = new HashSet<Rigidbody2D>();
        var settled = boxes.Select(b => b.Position).ToList();
        for (int frame = 0; frame < 240; frame++)
        {
            _host.RunFrame();
            woken.UnionWith(boxes.Where(b => !b.IsSleeping));
            Assert.All(boxes, b => Assert.Equal(b.Position, new Vector2(b.Transform.Position.X, b.Transform.Position.Y)));
        }

        Assert.Equal(boxes.Count, woken.Count);
        Assert.All(boxes.Zip(settled), pair => Assert.NotEqual(pair.Second, pair.First.Position));

        // The ball rolls off the ground and falls for ever; the boxes come to rest again.
        GameObject.Destroy(ball.GameObject);
        _host.RunSeconds(10f);
        Assert.All(boxes, b => Assert.True(b.IsSleeping, $"{b.Name} is awake"));
        Assert.Equal(0, Visited);
    }

    [Theory]
    [InlineData("the ground moves to a layer the box does not meet")]
    [InlineData("a fixed shape is moved by code into the box")]
    public void Sleeping_box_changed_around_by_code_wakes_and_is_followed(string change)
    {
        Physics2D.SetLayerCollision(Apart, PhysicsLayers.Default, false);
        var ground = Ground();
        var box = Box("box", new Vector2(0f, 0.5f));
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(-5f, 0.5f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        _host.RunSeconds(3f);
        Assert.True(box.IsSleeping);
        Assert.Equal(0, Visited);

        if (change.StartsWith("the ground", StringComparison.Ordinal))
        {
            ground.Layer = Apart;
        }
        else
        {
            wall.Transform.Position = new Vector3(-0.6f, 0.5f, 0f);
        }

        _host.RunSeconds(0.5f);

        var shown = new Vector2(box.Transform.Position.X, box.Transform.Position.Y);
        Assert.True(Vector2.Distance(shown, new Vector2(0f, 0.5f)) > 0.2f, $"{change}: the box shows at {shown}");
        Assert.Equal(box.Position, shown);
    }
}
