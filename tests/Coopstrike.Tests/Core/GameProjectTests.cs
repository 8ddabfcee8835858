/*
 * Checks that a new GameHost begins with the game's declared collision matrix, layer names, tags
 * and sorting layers. These tables are reached through static classes, so a change made in one
 * world could leak into the next. The tests therefore alter a table, dispose the host, create
 * another and expect the declared values again.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Core;

/// <summary>The game's layers, tags and sorting layers, declared at start, are what every world starts from.</summary>
public sealed class GameProjectTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(GameLayers.Dead, PhysicsLayers.Default, false)]
    [InlineData(GameLayers.Dead, GameLayers.Ground, false)]
    [InlineData(GameLayers.Dead, GameLayers.Dead, false)]
    [InlineData(GameLayers.Dead, GameLayers.Water, true)]
    [InlineData(GameLayers.Shell, GameLayers.Ground, true)]
    [InlineData(GameLayers.Shell, GameLayers.Water, true)]
    [InlineData(GameLayers.Shell, GameLayers.Destructible, false)]
    [InlineData(GameLayers.Shell, GameLayers.Dead, false)]
    [InlineData(GameLayers.Destructible, GameLayers.Ground, true)]
    [InlineData(PhysicsLayers.Default, GameLayers.Destructible, true)]
    public void The_declared_matrix_is_where_every_world_starts(int a, int b, bool meets)
    {
        // A world may change its own matrix; the next world starts from the game's again.
        Physics2D.SetLayerCollision(a, b, !meets);
        // The first world is closed before the next one opens, since both are reached through the
        // same static calls. The test's own Dispose then disposes this host a second time.
        _host.Dispose();
        using var next = new GameHost();

        Assert.Equal(meets, Physics2D.GetLayerCollision(a, b));
        // The matrix is symmetric: asking with the layers swapped gives the same answer.
        Assert.Equal(meets, Physics2D.GetLayerCollision(b, a));
    }

    [Fact]
    public void Layers_tags_and_sorting_layers_are_declared_by_name()
    {
        Assert.All(GameLayers.Named, l => Assert.Equal(l.Layer, PhysicsLayers.NameToLayer(l.Name)));
        Assert.Equal(PhysicsLayers.IgnoreRaycast, PhysicsLayers.NameToLayer("Ignore Raycast"));
        // The tag is passed as the failure message too, so a failing run names the one that is
        // missing.
        Assert.All(GameTags.All, t => Assert.True(Tags.IsDeclared(t), t));
        // An undeclared name must be refused; otherwise the check above would prove nothing.
        Assert.False(Tags.IsDeclared("fox"));
        // This compares sequences, so the order from back to front counts as well as the names.
        Assert.Equal(GameSortingLayers.BackToFront, SortingLayers.Names);
    }

    [Fact]
    public void A_world_that_changes_its_sorting_layers_leaves_the_next_world_the_declared_ones()
    {
        // Replaces the whole list, which makes any leftover visible in the next world.
        SortingLayers.Set(["Sky", "Default"]);
        _host.Dispose();
        using var next = new GameHost();

        Assert.Equal(GameSortingLayers.BackToFront, SortingLayers.Names);
    }

    [Fact]
    public void A_layer_name_cannot_be_given_to_two_layers()
    {
        Assert.Throws<ArgumentException>(() => PhysicsLayers.Declare(20, "Dead"));
        // The refused declaration must leave no trace: layer 20 still has no name.
        Assert.Equal(string.Empty, PhysicsLayers.LayerToName(20));
    }
}
