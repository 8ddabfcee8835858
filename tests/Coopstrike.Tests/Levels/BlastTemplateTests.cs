/*
 * Places shipped templates from a registry into a simulated world and checks what blasts and
 * bursts do to the things around them. Place looks a template up by name and instantiates it; the
 * tests let the world run a few frames, set something off with DoDamage or by activating it, and
 * run on until the effects are over. Chained blasts depend on spacing, so the positions are part
 * of what is tested.
 */
using System.Numerics;
using Coopstrike.Content.Characters;
using Coopstrike.Content.Props;
using Coopstrike.Content.Templates;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Tests.Impact;

namespace Coopstrike.Tests.Levels;

/// <summary>The shipped box, bottle, fox, wood, ground and shell templates in blasts and bursts.</summary>
public sealed class BlastTemplateTests : ImpactTest
{
    private readonly TemplateRegistry _templates = GameTemplates.Create(ArtLibrary.Current);

    [Fact]
    public void A_box_that_blew_up_leaves_nothing_of_itself_to_see_or_hit()
    {
        Ground();
        var box = Place(ExplosiveBoxTemplate.Name, new Vector2(0f, 0.4f)).GetComponent<Boom>()!;
        Host.RunFrames(30);
        Assert.NotEmpty(Drawn(box.GameObject));

        box.DoDamage(1f);
        Host.RunFrames(6);
        Assert.NotEmpty(Drawn(box.GameObject));
        Host.RunSeconds(1f);

        // The box object outlives its blast; what goes is its collider and whatever it draws.
        Assert.True(box.Exists);
        Assert.Empty(Drawn(box.GameObject));
        Assert.Null(box.GetComponent<Collider2D>());
    }

    [Fact]
    public void A_box_blast_sets_off_a_bottle_in_reach_whose_blast_beats_the_foxes_and_breaks_the_wood_beside_it()
    {
        Physics2D.Gravity = Vector2.Zero;
        var box = Place(ExplosiveBoxTemplate.Name, new Vector2(0f, 0f)).GetComponent<Boom>()!;
        // The bottle, 1.2 from the box, carries the blast on: the foxes are about 2.6 and 2.7 from
        // the box but 1.4 and 1.5 from the bottle.
        var bottle = Place(RumBottleTemplate.Name, new Vector2(1.2f, 0f)).GetComponent<RumBomb>()!;

        // Out of the box's reach, within the bottle's.
        var foxes = new[] { new Vector2(2.5f, 0.6f), new Vector2(2.6f, -0.6f) }.Select(at => Place(FoxTemplate.Name, at).GetComponent<Fox>()!).ToArray();
        var plank = Place("plank-1", new Vector2(2.3f, 0f)).GetComponent<Wooden>()!;
        Host.RunFrames(10);

        box.DoDamage(1f);
        Host.RunFrames(20);

        Assert.True(bottle.isCalledOnce, "the box's blast did not set the bottle off");
        Assert.All(foxes, fox => Assert.True(fox.isCalledOnce, $"the bottle's blast spared the fox at {fox.Transform.Position}"));
        Assert.False(plank.Exists);
    }

    [Fact]
    public void A_chained_box_whose_blast_catches_nothing_keeps_its_trigger_and_earlier_blasts_do_not_strike_again()
    {
        Physics2D.Gravity = Vector2.Zero;
        var first = Place(ExplosiveBoxTemplate.Name, new Vector2(0f, 0f)).GetComponent<Boom>()!;
        var second = Place(ExplosiveBoxTemplate.Name, new Vector2(1.2f, 0f)).GetComponent<Boom>()!;
        var tough = Place("plank-1", new Vector2(-1.2f, 0f)).GetComponent<Wooden>()!;
        // At 2.5 times standard health the plank survives the first box's hit and can show a
        // second one.
        tough.FullHealth = tough.Health = tough.StandardHealth * 2.5f;
        Host.RunFrames(10);

        first.DoDamage(1f);
        Host.RunSeconds(1.5f);

        Assert.True(second.Health <= 0f);
        // A blast trigger is spent by a catch, and the second box, going off after the first,
        // found nothing to catch.
        Assert.NotNull(second.GetComponentInChildren<BoomTrigger>());
        Assert.True(tough.Exists);
        // One hit costs one standard health: 2.5 − 1 = 1.5. Another from either box would leave
        // 0.5.
        Assert.Equal(tough.StandardHealth * 1.5f, tough.Health, 3);
    }

    [Fact]
    public void Shell_pieces_land_on_the_ground_lie_there_and_fade_and_never_touch_the_level()
    {
        Ground();
        var plank = Place("plank-2", new Vector2(0f, 0.15f)).GetComponent<Rigidbody2D>()!;
        // Kept inactive so the shell does not burst until the plank has settled and
        // SetActive(true) is called.
        var shell = Place(EggShellTemplate.Name, new Vector2(0f, 1.5f), configure: s => s.SetActive(false));
        var pieces = shell.GetComponent<EggCrack>()!.EggShellList.Select(p => p!).ToArray();
        Host.RunFrames(10);

        shell.SetActive(true);
        Host.RunSeconds(1.2f);
        Assert.All(pieces, p =>
        {
            Assert.Null(p.GetComponent<Rigidbody2D>());
            Assert.InRange(p.Transform.Position.Y, -0.3f, 0.4f);
            Assert.Equal(1f, p.GetComponent<SpriteRenderer>()!.Color.A);
        });
        Host.RunSeconds(1.5f);

        Assert.All(pieces, p => Assert.True(p.GetComponent<SpriteRenderer>()!.Color.A <= 0f));
        Assert.True(plank.Velocity.Length() < 0.01f, "a shell piece knocked the plank");
    }

    private void Ground()
    {
        var ground = Place(GroundTemplate.Name, Vector2.Zero);
        ground.Transform.LocalScale = new Vector3(20f, 1f, 1f);
    }

    /// <summary>
    /// Counts a renderer as drawn when it is active, has a sprite and is not fully transparent, so
    /// art faded to alpha 0 is left out just like a disabled renderer.
    /// </summary>
    private static List<SpriteRenderer> Drawn(GameObject root) =>
        [.. root.GetComponentsInChildren<SpriteRenderer>().Where(r => r.IsActiveAndEnabled && r.Sprite is not null && r.Color.A > 0f)];

    private GameObject Place(string template, Vector2 position, Action<GameObject>? configure = null)
    {
        Assert.True(_templates.TryGet(template, out var entry));
        return entry.Template.Instantiate(new Vector3(position, 0f), configure: configure);
    }
}
