/*
 * Places the game's own templates in a small physics scene and checks how they take and pass on
 * damage. Most tests put pieces down, let them settle, confirm that nothing is hurt yet, and then
 * let an egg loose by switching on its body's simulation. What follows is read from health, from
 * the isCalledOnce flags or from whether the object still exists. Two tests strike nothing: one
 * compares the values of light and heavy wood, the other builds one level from two texts.
 */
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
        // Half a second or so of settling comes first, and full health after it shows that the
        // later damage is not from being put down.
        Host.RunFrames(30);
        Assert.Equal((100f, 100f), (first.Health, second.Health));

        EggAt(new Vector2(0f, 2f), DamageTables.Egg()).GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!.Simulated = true;
        Host.RunSeconds(1.5f);

        Assert.True(first.Health <= 0f, "the box the egg fell on did not go off");
        // The egg falls at x = 0 and this box stands at 1.1, so its loss of health shows the blast
        // being passed on.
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
        // Asking for live particles as well as the name keeps an emitter that has thrown nothing
        // from passing.
        Assert.Contains(splinters, s => s.GameObject.Name == "Splinters" && s.ParticleCount > 0);
    }

    [Fact]
    public void A_fox_that_falls_to_the_ground_dies_but_a_plank_resting_there_only_cracks()
    {
        var ground = Place(GroundTemplate.Name, new Vector2(0f, 0f));
        // Stretched sideways only, so that one ground piece lies under both the plank at x = -2
        // and the fox at x = 2.
        ground.Transform.LocalScale = new Vector3(20f, 1f, 1f);
        var plank = Place("plank-2", new Vector2(-2f, 1.5f)).GetComponent<Wooden>()!;
        var fox = Place(FoxTemplate(), new Vector2(2f, 2f)).GetComponent<Fox>()!;

        Host.RunSeconds(1.5f);

        Assert.True(fox.Health <= 0f, "the fox survived its fall");
        Assert.True(plank.Exists);
        // With both healths at 10 the plank must end at 10 - 10 * 0.3 = 7, which means the landing
        // is charged once and resting adds nothing.
        Assert.Equal(plank.FullHealth - (plank.StandardHealth * 0.3f), plank.Health, 3);
    }

    /// <summary>
    /// The first row is the light plank as the yardstick: 8 is eight times its mass of 1 and 40
    /// four times its health of 10. StandardHealth stays 10 for heavy wood too.
    /// </summary>
    [Theory]
    [InlineData("plank-2", 1f, 10f)]
    [InlineData("heavy-plank-2", 8f, 40f)]
    [InlineData("heavy-block", 8f, 40f)]
    [InlineData("heavy-post", 8f, 40f)]
    public void A_heavy_piece_is_the_light_one_eight_times_the_weight_four_times_the_health_and_darker(string template, float mass, float health)
    {
        var piece = Place(template, Vector2.Zero);

        Assert.Equal(mass, piece.GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!.Mass);
        var wooden = piece.GetComponent<Wooden>()!;
        Assert.Equal((health, 10f, health), (wooden.FullHealth, wooden.StandardHealth, wooden.Health));
        // Works both ways: a heavy piece must be tinted, and the light one must be plain white.
        Assert.Equal(mass > 1f, piece.GetComponent<Coopstrike.Platform.Rendering.SpriteRenderer>()!.Color != Coopstrike.Platform.Mathematics.Color.White);
    }

    [Fact]
    public void A_level_file_that_spells_out_every_default_still_loads_and_builds_the_same_pieces()
    {
        string slim = File.ReadAllText(Path.Combine(Coopstrike.Content.Levels.LevelScene.LevelsFolder, "level-1.json"));
        string spelled = slim
            .Replace("\"template\": \"fox\",", "\"template\": \"fox\", \"tag\": \"Fox\", \"fields\": { \"Fox\": { \"FullHealth\": 50, \"StandardHealth\": 50, \"animationTrigger\": \"Idle\", \"deathAnimationTrigger\": \"Die\" } },", StringComparison.Ordinal)
            .Replace("\"template\": \"plank-2\",", "\"template\": \"plank-2\", \"tag\": \"Wood\", \"fields\": { \"Wooden\": { \"FullHealth\": 10, \"StandardHealth\": 10 } },", StringComparison.Ordinal);
        // Guards against replacements that found nothing, which would leave the test comparing a
        // text with itself.
        Assert.NotEqual(slim, spelled);

        var built = new[] { slim, spelled }.Select(text =>
        {
            var loaded = new Coopstrike.Content.Levels.LevelLoader(Coopstrike.Content.Levels.LevelScene.LevelsFolder, _templates).Parse("level-1.json", text);
            Assert.True(loaded.Succeeded, string.Join("\n", loaded.Errors));
            var result = Coopstrike.Content.Levels.LevelBuilder.Build(loaded.Level, _templates);
            Assert.Empty(result.Errors);
            // Each object becomes a tuple that compares by value. A piece without a Fox or Wooden
            // component gets default values there, so it is compared by name and tag alone.
            return result.Objects
                .Select(o => (o.Name, o.Tag, o.GetComponent<Fox>() is { } f ? (f.FullHealth, f.StandardHealth, f.animationTrigger + "/" + f.deathAnimationTrigger) : default,
                    o.GetComponent<Wooden>() is { } w ? (w.FullHealth, w.StandardHealth) : default))
                .ToList();
        }).ToList();

        Assert.Equal(built[0], built[1]);
        // Looks in the build of the slim text, so the 50s and the trigger names must have come
        // from the template. It also proves that the comparison above covered at least one fox.
        Assert.Contains(built[0], o => o.Item3 == (50f, 50f, "Idle/Die"));
    }

    [Theory]
    [InlineData("fox")]
    [InlineData(ExplosiveBoxTemplate.Name)]
    [InlineData(RumBottleTemplate.Name)]
    public void A_struck_lantern_slips_off_its_rope_which_stays_and_beats_what_it_falls_on(string below)
    {
        Floor();
        var target = Place(below, new Vector2(0f, below == "fox" ? 0.02f : 0.45f));
        var holder = Place(LanternTemplate.Name, new Vector2(0f, 2.6f));
        var lantern = holder.GetComponentInChildren<Coopstrike.Impact.Props.Coconut>()!;
        // The rope is the holder's first child. It is fetched before the strike so that its place
        // can be checked once the lantern has dropped.
        var rope = holder.Transform.GetChild(0);
        Host.RunSeconds(1f);
        // After a second the lantern must still hang at its height with the target unharmed, or
        // the fall could not be put down to the egg.
        Assert.Equal(2.6f, lantern.Transform.Position.Y, 3);
        Assert.False(Beaten());

        // The egg comes in from the side and strikes the lantern; it is taken away at once, so only the lantern falls.
        var egg = EggAt(new Vector2(-1.2f, 2.6f), DamageTables.Egg()).GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!;
        egg.Simulated = true;
        // At 6 units a second the 1.2 units to the lantern take about 0.2 s, well within the 60
        // frames allowed below.
        egg.Velocity = new Vector2(6f, 0f);
        var body = lantern.GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!;
        // The body turning dynamic is the sign that the strike has let the lantern go; only then
        // may the egg be removed.
        Host.RunUntil(() => body.BodyType == Coopstrike.Platform.Physics.RigidbodyType2D.Dynamic, maxFrames: 60);
        GameObject.Destroy(egg.GameObject);
        Host.RunSeconds(1.5f);

        Assert.True(Beaten(), $"the lantern fell and the {below} below was not beaten");
        Assert.True(lantern.Transform.Position.Y < 1.5f, "the struck lantern did not fall");
        // The rope's centre sits half its length above the lantern's hanging point, and it must
        // still be there after the fall.
        Assert.Equal(2.6f + (LanternTemplate.RopeLength / 2f), rope.Position.Y, 3);

        // Picks the sign of defeat by the component the target carries. A target with none of the
        // three would throw at the last branch.
        bool Beaten() =>
            target.GetComponent<Fox>() is { } fox ? fox.isCalledOnce
            : target.GetComponent<Boom>() is { } box ? box.Health <= 0f
            : target.GetComponent<RumBomb>()!.isCalledOnce;
    }

    /// <summary>
    /// A slow and a fast strike: a harder blow must not knock the coconut so far aside that it
    /// misses the fox.
    /// </summary>
    [Theory]
    [InlineData(6f)]
    [InlineData(14f)]
    public void A_struck_coconut_falls_out_of_its_palm_and_beats_the_fox_it_lands_on(float speed)
    {
        Floor();
        var fox = Place(FoxTemplate(), new Vector2(0f, 0.02f)).GetComponent<Fox>()!;
        var coconut = Place(CoconutTemplate.Name, new Vector2(0f, 2.6f));
        var body = coconut.GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!;
        Host.RunSeconds(1f);
        Assert.Equal(2.6f, coconut.Transform.Position.Y, 3);
        Assert.False(fox.isCalledOnce);

        // The egg strikes the coconut from the side and is taken away at once: only the coconut falls.
        var egg = EggAt(new Vector2(-1.2f, 2.6f), DamageTables.Egg()).GetComponent<Coopstrike.Platform.Physics.Rigidbody2D>()!;
        egg.Simulated = true;
        egg.Velocity = new Vector2(speed, 0f);
        // As with the lantern, the egg goes as soon as the coconut is loose, so it cannot be what
        // beats the fox.
        Host.RunUntil(() => body.BodyType == Coopstrike.Platform.Physics.RigidbodyType2D.Dynamic, maxFrames: 60);
        GameObject.Destroy(egg.GameObject);
        Host.RunSeconds(2f);

        Assert.True(coconut.Transform.Position.Y < 1.5f, "the struck coconut did not fall");
        Assert.True(fox.isCalledOnce, "the coconut fell on the fox and did not beat it");
    }

    private static string FoxTemplate() => Coopstrike.Content.Characters.FoxTemplate.Name;

    /// <summary>
    /// Fails the test at once for an unknown template name, and places the piece at depth zero.
    /// </summary>
    private GameObject Place(string template, Vector2 position)
    {
        Assert.True(_templates.TryGet(template, out var entry));
        return entry.Template.Instantiate(new Vector3(position, 0f));
    }
}
