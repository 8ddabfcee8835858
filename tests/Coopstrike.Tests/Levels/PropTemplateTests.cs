using System.Numerics;
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Impact;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Levels;

/// <summary>The real wood, box and fox templates with their damage tables, hit by a falling egg.</summary>
public sealed class PropTemplateTests : ImpactTest
{
    private readonly TemplateRegistry _templates = GameTemplates.Create(ArtLibrary.Current);

    [Fact]
    public void An_egg_sets_off_a_box_whose_blast_sets_off_its_neighbour_and_kills_the_fox_beside_it()
    {
        Floor();
        var first = Place(ExplosiveBoxTemplate.Name, new Vector2(0f, 0.4f)).GetComponent<Boom>()!;
        var second = Place(ExplosiveBoxTemplate.Name, new Vector2(1.1f, 0.4f)).GetComponent<Boom>()!;
        var fox = Place(FoxTemplate(), new Vector2(-1.1f, 0.6f)).GetComponent<Fox>()!;
        Host.RunFrames(30);
        Assert.Equal((100f, 100f), (first.Health, second.Health));

        EggAt(new Vector2(0f, 2f), DamageTables.Egg()).GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!.Simulated = true;
        Host.RunSeconds(1.5f);

        Assert.True(first.Health <= 0f, "the box the egg fell on did not go off");
        Assert.True(second.Health <= 0f, "the blast did not set off the box beside it");
        Assert.True(fox.Health <= 0f, "the blast spared the fox beside it");
    }

    [Theory]
    [InlineData("plank-1")]
    [InlineData("plank-2")]
    [InlineData("block")]
    [InlineData("post")]
    public void A_plank_hit_by_the_egg_breaks_into_splinters(string template)
    {
        Floor();
        var plank = Place(template, new Vector2(0f, 0.5f));
        Host.RunFrames(30);
        Assert.True(plank.Exists);

        EggAt(new Vector2(0f, 2.5f), DamageTables.Egg()).GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!.Simulated = true;

        // Splinters live 0.6–1.2 s, so look at them just after the break, not at a fixed later time.
        Host.RunUntil(() => !plank.Exists, maxFrames: 180);
        Host.RunFrame();

        Assert.False(plank.Exists);
        var splinters = GameObject.FindObjectsOfType<Coopstrike.Platform.Particles.ParticleSystem>();
        Assert.Contains(splinters, s => s.GameObject.Name == "Splinters" && s.ParticleCount > 0);
    }

    [Fact]
    public void A_fox_that_falls_to_the_ground_dies_but_a_plank_resting_there_only_cracks()
    {
        var ground = Place(GroundTemplate.Name, new Vector2(0f, 0f));
        ground.Transform.LocalScale = new Vector3(20f, 1f, 1f);
        var plank = Place("plank-2", new Vector2(-2f, 1.5f)).GetComponent<Wooden>()!;
        var fox = Place(FoxTemplate(), new Vector2(2f, 2f)).GetComponent<Fox>()!;

        Host.RunSeconds(1.5f);

        Assert.True(fox.Health <= 0f, "the fox survived its fall");
        Assert.True(plank.Exists);
        Assert.Equal(plank.FullHealth - (plank.StandardHealth * 0.3f), plank.Health, 3);
    }

    private static string FoxTemplate() => Coopstrike.Content.Characters.FoxTemplate.Name;

    private GameObject Place(string template, Vector2 position)
    {
        Assert.True(_templates.TryGet(template, out var entry));
        return entry.Template.Instantiate(new Vector3(position, 0f));
    }
}
