/*
 * Checks what LevelBuilder.Build makes of a parsed level: the objects with their place, scale,
 * tag, layer and field values, and a list of errors for what it could not do. The first test uses
 * the fixture level and registry, while the others register their own templates and replace only
 * Objects in the definition. Each test gets its own host, disposed afterwards.
 */
using System.Numerics;
using System.Text.Json;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Content.Fixtures;

namespace Coopstrike.Tests.Content;

public sealed class LevelBuilderTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly TemplateRegistry _registry = LevelFixtures.Registry();

    public LevelBuilderTests()
    {
        _host.World.CatchBehaviourFaults = false;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Level_builds_its_objects_with_their_values_in_place_before_they_are_created()
    {
        var level = LevelFixtures.Definition();

        var built = LevelBuilder.Build(level, _registry);

        Assert.Empty(built.Errors);
        // The last entry has no name and so keeps 'fox', the name its template gives.
        Assert.Equal(["floor", "wall-left", "wall-right", "plank-a", "fox-1", "fox"], built.Objects.Select(o => o.Name));
        // The fox entries give no tag and keep the one from the template, while the plank has none
        // from either side.
        Assert.Equal(["Ground", "Ground", "Ground", "Untagged", "Fox", "Fox"], built.Objects.Select(o => o.Tag));
        Assert.Equal(9, built.Objects[1].Layer);

        var plank = built.Objects[3];
        Assert.Equal(new Vector3(4, -2.5f, 0), plank.Transform.Position);
        Assert.Equal(90f, Rotation.ToAngle(plank.Transform.Rotation), 3);
        Assert.Equal(new Vector3(2, 1, 1), plank.Transform.LocalScale);
        var piece = plank.GetComponentInChildren<Plank>()!;
        // HealthSeenWhenCreated is 120 and not the default 100 only if the fields were set before
        // OnCreated ran.
        Assert.Equal((120f, 120f, 2.5f), (piece.FullHealth, piece.HealthSeenWhenCreated, piece.Speed));

        var fox = built.Objects[4].GetComponent<Fox>()!;
        Assert.Equal((60f, "Idle2"), (fox.HealthSeenWhenCreated, fox.TriggerSeenWhenCreated));
        var plainFox = built.Objects[5].GetComponent<Fox>()!;
        Assert.Equal((50f, "Idle"), (plainFox.HealthSeenWhenCreated, plainFox.TriggerSeenWhenCreated));
    }

    [Fact]
    public void Built_objects_go_under_the_parent_at_their_world_place_and_keep_the_template_scale()
    {
        var registry = new TemplateRegistry();
        registry.Register(new Template("half", () => new GameObject("half") { Transform = { LocalScale = new Vector3(0.5f) } }));
        var level = LevelFixtures.Definition() with { Objects = [new ObjectPlacement { Template = "half", Position = new Vector2(1, 2), Scale = new Vector2(2, 3) }] };
        var parent = new GameObject("level");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var built = Assert.Single(LevelBuilder.Build(level, registry, parent.Transform).Objects);

        Assert.Same(parent.Transform, built.Transform.Parent);
        // The parent stands at x 10, yet the object is at world x 1, so the placement is not taken
        // as relative to the parent.
        Assert.Equal(new Vector3(1, 2, 0), built.Transform.Position);
        // The placement multiplies the template scale of 0.5: x is 0.5 * 2 = 1, y is 0.5 * 3 =
        // 1.5, and z has no factor and stays 0.5.
        Assert.Equal(new Vector3(1, 1.5f, 0.5f), built.Transform.LocalScale);
    }

    [Fact]
    public void Template_that_does_not_carry_its_declared_component_is_reported_not_thrown()
    {
        // A registration that promises a Fox the built tree does not have.
        var registry = new TemplateRegistry();
        registry.Register(new Template("liar", () => new GameObject("liar")), typeof(Fox));
        var fields = new Dictionary<string, IReadOnlyDictionary<string, JsonElement>>
        {
            ["Fox"] = new Dictionary<string, JsonElement> { ["FullHealth"] = JsonDocument.Parse("1").RootElement },
        };
        var level = LevelFixtures.Definition() with
        {
            Objects = [new ObjectPlacement { Name = "f", Template = "liar", Position = Vector2.Zero, Fields = fields }, new ObjectPlacement { Template = "gone", Position = Vector2.Zero }],
        };

        var built = LevelBuilder.Build(level, registry);

        // Only 'liar' is built. Its missing Fox costs the field value but not the object, while
        // the unknown template gives no object at all.
        Assert.Single(built.Objects);
        // An object without a name is given by its index in the level, counted from 0.
        Assert.Equal(
            ["level-2.json: object 'f' (template 'liar'): component 'Fox' is not on the built object 'f'", "level-2.json: object #1 (template 'gone'): unknown template 'gone'"],
            built.Errors.Select(e => e.ToString()));
    }
}
