/*
 * Checks what happens when an explosive box loses its health: it makes a blast zone that gathers
 * the shapes in reach, hurts them by the box's damage rows and can set off further boxes. Box
 * builds each one from the two templates, and Probe builds targets that write down the damage they
 * take. Most scenes turn gravity off and leave out the push, so distances alone decide who is
 * caught. Tests start a blast through DoDamage or a falling egg, then run frames, because the
 * blast does its work over the frames that follow.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class BoomTests : ImpactTest
{
    /// <summary>
    /// The zone starts at 0.1 and is widened by the box that uses it; a later test finds a radius
    /// of 1.5. The small start keeps the template's own size from deciding what is caught.
    /// </summary>
    private static readonly Template BlastTrigger = new("blast trigger", () =>
    {
        var blast = new GameObject("blast trigger");
        var zone = blast.AddComponent<CircleCollider2D>();
        zone.Radius = 0.1f;
        zone.IsTrigger = true;
        blast.AddComponent<BoomTrigger>().TriggerCollider2D = zone;
        return blast;
    });

    private static readonly Template BlastPush = new("blast push", () =>
    {
        var push = new GameObject("blast push");
        var area = push.AddComponent<CircleCollider2D>();
        area.Radius = 0.1f;
        area.IsTrigger = true;
        push.AddComponent<PointEffector2D>();
        return push;
    });

    /// <summary>
    /// With a reach of 1.5, the first blast touches the second box, whose near edge is at 1.1, and
    /// the fox on the other side. The second blast ends at about 3.1, short of the plank, which
    /// begins at 4.
    /// </summary>
    [Fact]
    public void An_egg_sets_off_a_box_whose_blast_sets_off_the_next_kills_a_fox_and_throws_a_pebble_but_spares_a_far_plank()
    {
        using var sounds = new SoundLog();
        Floor();
        Damage[] rows = [new("BoomBox", 1f), new("Fox", 1f), new("Wood", 1f)];
        var first = Box(new Vector2(0f, 0.5f), rows);
        var second = Box(new Vector2(1.6f, 0.5f), rows);
        var fox = FoxAt(new Vector2(-1.6f, 0.5f), dynamic: true);
        var pebble = Falling("Pebble", new Vector2(-0.8f, 0.1f), size: 0.2f);
        // A light body, so that the push alone is enough to throw it more than two units to the
        // left.
        pebble.GetComponent<Rigidbody2D>()!.Mass = 0.1f;
        var plank = Slab("Wood", new Vector2(5f, 0.25f), new Vector2(2f, 0.5f), add: p => p.AddComponent<Wooden>().StandardHealth = 10f).GetComponent<Wooden>()!;
        // Half a second lets the bodies settle on the floor before the egg drops, so the egg is
        // what sets off the chain.
        Host.RunSeconds(0.5f);
        EggAt(new Vector2(0f, 1.5f), rows: [new("BoomBox", 1f)]);

        Host.RunSeconds(1.5f);

        // A blown box stays in the scene for its animation but loses its collider and body, so
        // nothing can strike it any more.
        Assert.All(new[] { first, second }, box =>
        {
            Assert.True(box.Health <= 0f);
            Assert.True(box.Exists);
            Assert.Null(box.GetComponent<BoxCollider2D>());
            Assert.Null(box.GetComponent<Rigidbody2D>());
            Assert.True(box.GetComponent<Animator>()!.IsTriggerSet("Boom"));
        });
        Assert.Equal(2, sounds.Count(SoundType.BoomBox));
        Assert.True(fox.isCalledOnce);
        Assert.True(plank.Exists);
        Assert.Equal(10f, plank.Health);
        Assert.True(pebble.Transform.Position.X < -3f);
        Assert.Empty(GameObject.FindObjectsOfType<PointEffector2D>());
    }

    /// <summary>
    /// The damage is the row's value times the multiplier, 0.5 * 2 = 1. At zero or below, the
    /// probes are not called at all, rather than being given a zero or negative amount, though the
    /// blast still records them.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_blast_records_every_shape_it_catches_in_its_frame_and_hurts_each_once(float multiplier, float expected)
    {
        Physics2D.Gravity = Vector2.Zero;
        var box = Box(Vector2.Zero, [new("Probe", 0.5f)], multiplier: multiplier, push: false);
        // The distances from the box are 1, about 1.04 and 1.2, all inside the reach of 1.5, while
        // the far probe at 4 is well outside.
        var caught = new[] { new Vector2(-1f, 0f), new Vector2(1f, 0.3f), new Vector2(0f, -1.2f) }.Select((at, i) => Probe(at, i)).ToArray();
        var far = Probe(new Vector2(4f, 0f));
        int destroyed = 0;
        BoomTrigger.onDestroy += () => destroyed++;
        Host.RunFrame();

        box.DoDamage(1f);
        var trigger = box.GetComponentInChildren<BoomTrigger>()!;
        Host.RunFrames(3);

        Assert.False(trigger.Exists);
        Assert.Equal(1, destroyed);
        // Contacts may arrive in any order, so both sides are sorted by name, which works because
        // Probe numbers its objects. The list is still readable after the blast object has been
        // destroyed.
        Assert.Equal(caught.Select(p => p.GetComponent<Collider2D>()).OrderBy(c => c!.Name).Cast<Collider2D>(), trigger.AllContacts.OrderBy(c => c.Name));
        Assert.Equal(1.5f, trigger.TriggerCollider2D!.Radius);
        Assert.All(caught, p => Assert.Equal(expected > 0f ? [expected] : Array.Empty<float>(), p.Taken));
        Assert.Empty(far.Taken);
    }

    /// <summary>
    /// A blast removes itself after catching something. With nothing in reach it stays, even after
    /// two seconds, and its destroy event is not raised.
    /// </summary>
    [Fact]
    public void A_blast_that_catches_nothing_waits_for_the_rest_of_the_level()
    {
        Physics2D.Gravity = Vector2.Zero;
        var box = Box(Vector2.Zero, [], push: false);
        int destroyed = 0;
        BoomTrigger.onDestroy += () => destroyed++;
        Host.RunFrame();

        box.DoDamage(1f);
        Host.RunSeconds(2f);

        Assert.True(box.GetComponentInChildren<BoomTrigger>() is { Exists: true, AllContacts.Count: 0 });
        Assert.Equal(0, destroyed);
    }

    [Fact]
    public void Each_later_blast_makes_every_box_that_blew_up_hurt_what_it_caught_and_still_stands()
    {
        Physics2D.Gravity = Vector2.Zero;
        Damage[] rows = [new("BoomBox", 1f), new("Probe", 0.5f)];
        var first = Box(Vector2.Zero, rows, push: false);
        // About 1.2 from the first box and 1.28 from the second, so this probe lies within reach
        // of both blasts. The second box's near edge, at 1.4, is also within reach of the first.
        var probe = Probe(new Vector2(0.9f, 0.8f));
        var second = Box(new Vector2(1.9f, 0f), rows, push: false);
        Host.RunFrame();

        first.DoDamage(1f);
        Host.RunFrames(5);

        Assert.True(second.Health <= 0f);
        // The first blast, then the second box's own, then the first box's again on the probe it caught.
        Assert.Equal([0.5f, 0.5f, 0.5f], probe.Taken);
    }

    /// <summary>
    /// Going off happens once per box. Writing the health again changes the number to -5 but starts
    /// no second sound and adds no second blast under the box.
    /// </summary>
    [Fact]
    public void A_blown_box_written_to_zero_again_stays_blown_up_with_one_sound_and_one_blast()
    {
        Physics2D.Gravity = Vector2.Zero;
        using var sounds = new SoundLog();
        var box = Box(Vector2.Zero, [], push: false);

        box.DoDamage(1f);
        Host.RunFrame();
        box.Health = -5f;
        Host.RunFrame();

        Assert.Equal(-5f, box.Health);
        Assert.Equal(1, sounds.Count(SoundType.BoomBox));
        Assert.Single(box.GameObject.GetComponentsInChildren<BoomTrigger>());
    }

    /// <summary>
    /// Boxes one unit wide stand 1.05 apart, so with a reach of 2.5 the near edges at 0.55 and 1.6
    /// are caught and the third, at 2.65, is not. Most boxes are therefore reached by several
    /// blasts, yet the sound count must equal the number of boxes.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_row_of_boxes_goes_off_one_after_another_each_box_once(int count)
    {
        Physics2D.Gravity = Vector2.Zero;
        using var sounds = new SoundLog();
        var boxes = Enumerable.Range(0, count).Select(i => Box(new Vector2(i * 1.05f, 0f), [new("BoomBox", 1f)], push: false)).ToList();
        // Each blast reaches the two boxes either side, as in a tight row of real boxes.
        boxes.ForEach(b => b.ForceRadius = 2.5f);
        Host.RunFrame();

        boxes[0].DoDamage(1f);
        // The run allows three frames for each box, so a longer row gets more time for the chain
        // to reach its end.
        Host.RunFrames(3 * count);

        Assert.All(boxes, b => Assert.True(b.Health <= 0f, $"{b.GameObject.Name} did not go off"));
        Assert.Equal(count, sounds.Count(SoundType.BoomBox));
    }

    /// <summary>
    /// A damage of 1 takes the whole health, so DoDamage(1f) is enough to set a box off. Without
    /// the push nothing is thrown, which keeps the targets where the test placed them.
    /// </summary>
    private Boom Box(Vector2 at, Damage[] rows, float multiplier = 1f, bool push = true) =>
        Falling("BoomBox", at, size: 1f, add: b =>
        {
            b.AddComponent<Animator>();
            var boom = b.AddComponent<Boom>();
            boom.damager = new Damager { damage = rows };
            boom.StandardHealth = 100f;
            boom.boomTriggerMultiplier = multiplier;
            boom.boomTriggerPrefab = BlastTrigger;
            boom.BoomPointEffector = push ? BlastPush : null;
            boom.ForceMagnitude = 5f;
        }).GetComponent<Boom>()!;

    private static DamageProbe Probe(Vector2 at, int index) =>
        Falling("Probe", at, size: 0.2f, add: p =>
        {
            // Renamed after being built under the tag that the damage rows look for; the number
            // makes sorting by name definite.
            p.Name = $"probe {index}";
            p.AddComponent<DamageProbe>();
        }).GetComponent<DamageProbe>()!;

    private static DamageProbe Probe(Vector2 at) => Probe(at, 9);
}
