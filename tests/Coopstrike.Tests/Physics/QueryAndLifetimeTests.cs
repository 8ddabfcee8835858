/*
 * Tests point, circle and ray queries with layer masks, and how long a physics world lives across
 * scene loads. The query tests build shapes in the host's current world and query at once, with no
 * frame in between, so new shapes must be found before any step. The lifetime test switches
 * between the two registered scenes and looks at World.Physics after each load.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Physics.PhysicsFixtures;

namespace Coopstrike.Tests.Physics;

public sealed class QueryAndLifetimeTests : IDisposable
{
    private readonly SceneRegistry _scenes = new();
    private readonly GameHost _host;

    public QueryAndLifetimeTests()
    {
        // This scene has a collider and so brings a simulation; the menu scene has only a bare
        // object, and loading it must leave Physics null.
        _scenes.Register("level", () => Ground());
        _scenes.Register("menu", () => _ = new GameObject("menu"));
        _host = new GameHost(_scenes);
        _host.World.CatchBehaviourFaults = false;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The zone at (0, 3) is found through the default mask although it is a trigger on another
    /// layer, and is missed when the mask holds only the Default layer. The point (5, 0.5) is free
    /// space, and y = -0.2 lies inside the ground slab.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, PhysicsLayers.DefaultQueryMask, "box")]
    [InlineData(0f, 3f, PhysicsLayers.DefaultQueryMask, "zone")]
    [InlineData(0f, 3f, 1 << PhysicsLayers.Default, null)]
    [InlineData(5f, 0.5f, PhysicsLayers.AllLayers, null)]
    [InlineData(0f, -0.2f, PhysicsLayers.DefaultQueryMask, "ground")]
    public void Overlap_point_finds_the_shape_there_on_the_asked_layers(float x, float y, int mask, string? expected)
    {
        Ground();
        Box("box", new Vector2(0f, 0.5f)).BodyType = RigidbodyType2D.Static;
        Zone("zone", new Vector2(0f, 3f), Vector2.One, GameLayers.Water);

        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y), mask)?.Name);
    }

    [Fact]
    public void Overlap_circle_and_raycast_see_shapes_by_layer()
    {
        Ground();
        Box("near", new Vector2(2f, 0.5f)).BodyType = RigidbodyType2D.Static;
        Box("far", new Vector2(5f, 0.5f), layer: GameLayers.Destructible).BodyType = RigidbodyType2D.Static;
        var found = new List<Collider2D>();

        // The circle spans x = 2.3 to 4.7 and reaches below y = 0, so it touches near (1.5 to
        // 2.5), far (4.5 to 5.5) and the ground; only the mask narrows the result to far.
        int count = Physics2D.OverlapCircleAll(new Vector2(3.5f, 0.5f), 1.2f, found, 1 << GameLayers.Destructible);
        // Starts at x = 0 and meets the left face of near at 1.5, where the normal points back
        // along -X. The masked ray passes through near and hits far.
        var hit = Physics2D.Raycast(new Vector2(0f, 0.5f), Vector2.UnitX);
        var masked = Physics2D.Raycast(new Vector2(0f, 0.5f), Vector2.UnitX, 10f, 1 << GameLayers.Destructible);

        Assert.Equal(1, count);
        Assert.Equal("far", Assert.Single(found).Name);
        Assert.Equal("near", hit?.Collider.Name);
        Assert.Equal(1.5f, hit!.Value.Distance, 0.02f);
        Assert.Equal(-1f, hit.Value.Normal.X, 1e-3f);
        Assert.Equal("far", masked?.Collider.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(3.5f, 3f), 0.5f));
    }

    [Fact]
    public void Simulation_goes_with_its_scene_and_a_survivor_keeps_it()
    {
        _host.LoadScene("level");
        Assert.NotNull(_host.World.Physics);

        _host.LoadScene("menu");
        Assert.Null(_host.World.Physics);

        _host.LoadScene("level");
        // Made after the level was loaded and then kept, so its body is the one thing that still
        // needs a simulation once the menu replaces the level.
        var keeper = Ball("keeper", new Vector2(0f, 5f));
        SceneManager.DontDestroyOnLoad(keeper.GameObject);
        _host.LoadScene("menu");
        var physics = _host.World.Physics;
        Assert.NotNull(physics);

        _host.RunFrames(30);
        // The level's ground is gone, so the ball falls freely. The drop proves that the kept
        // simulation still steps, and the next check that it was not replaced on the way.
        Assert.True(keeper.Position.Y < 4.5f);
        Assert.Same(physics, _host.World.Physics);
    }
}
