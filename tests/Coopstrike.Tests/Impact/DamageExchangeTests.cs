/*
 * Checks who hurts whom, and in which game states, when tagged objects touch. Most tests put a
 * source of damage on a fixed slab, drop something onto or through it, run the scene long enough
 * for the contact and then read the damage taken or the health left. AddSource gives each kind of
 * source the same rows, so differences in the results come from the source, the state or the kind
 * of contact. The remaining tests cover ropes being cut and a damage table being read from level
 * data.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class DamageExchangeTests : ImpactTest
{
    /// <summary>Two rows for the probe, so a tag listed twice must hurt twice, and one for its name in other letters, which must not.</summary>
    private static readonly Damage[] Rows = [new("Probe", 0.5f), new("Rock", 7f), new("Probe", 0.25f), new("probe", 100f)];

    /// <summary>
    /// Each value needs its own case in AddSource, which has no default: a value without one would
    /// leave the slab bare, and its rows expecting no damage would still pass. It is public because
    /// the public test data and test method use it in their signatures.
    /// </summary>
    public enum Source
    {
        Egg,
        Wooden,
        Ground,
        RopeTemp,
        Fox,
        OtherDamager,
        Boom,
        RumBomb,
    }

    /// <summary>
    /// The columns are the source, the game state, whether the slab is a trigger zone, and the
    /// damages expected in row order. An empty list means the probe was not hurt at all. The
    /// ground's amounts are the rows times its multiplier: 0.5 * 2 = 1 and 0.25 * 2 = 0.5.
    /// </summary>
    public static TheoryData<Source, State.GamePlay, bool, float[]> Exchanges => new()
    {
        { Source.Wooden, State.GamePlay.IsPlaying, false, [0.5f, 0.25f] },
        { Source.Wooden, State.GamePlay.IsPlaying, true, [0.5f, 0.25f] },
        { Source.Wooden, State.GamePlay.IsFailed, false, [] },
        { Source.Wooden, State.GamePlay.IsPaused, false, [] },
        { Source.Wooden, State.GamePlay.IsCompleted, true, [] },
        { Source.Wooden, State.GamePlay.None, false, [] },
        { Source.Egg, State.GamePlay.IsPlaying, false, [0.5f, 0.25f] },
        { Source.Egg, State.GamePlay.IsPlaying, true, [0.5f, 0.25f] },
        { Source.Egg, State.GamePlay.IsFailed, false, [] },

        // The ground's multiplier is 2 here; it alone goes on hurting once the level is lost.
        { Source.Ground, State.GamePlay.IsPlaying, false, [1f, 0.5f] },
        { Source.Ground, State.GamePlay.IsPlaying, true, [1f, 0.5f] },
        { Source.Ground, State.GamePlay.IsFailed, false, [1f, 0.5f] },
        { Source.Ground, State.GamePlay.IsFailed, true, [1f, 0.5f] },
        { Source.Ground, State.GamePlay.IsPaused, false, [] },
        { Source.Ground, State.GamePlay.IsCompleted, true, [] },
        { Source.RopeTemp, State.GamePlay.IsPlaying, false, [0.5f, 0.25f] },
        { Source.RopeTemp, State.GamePlay.IsPlaying, true, [0.5f, 0.25f] },
        { Source.RopeTemp, State.GamePlay.IsFailed, true, [] },

        // Foxes and plain damagers hurt by contact only.
        { Source.Fox, State.GamePlay.IsPlaying, false, [0.5f, 0.25f] },
        { Source.Fox, State.GamePlay.IsPlaying, true, [] },
        { Source.Fox, State.GamePlay.IsFailed, false, [] },
        { Source.OtherDamager, State.GamePlay.IsPlaying, false, [0.5f, 0.25f] },
        { Source.OtherDamager, State.GamePlay.IsPlaying, true, [] },
        { Source.OtherDamager, State.GamePlay.IsPaused, false, [] },

        // The box's blast multiplier is 0 here: its contact damage does not depend on it.
        { Source.Boom, State.GamePlay.IsPlaying, false, [0.5f, 0.25f] },
        { Source.Boom, State.GamePlay.IsPlaying, true, [] },
        { Source.Boom, State.GamePlay.IsFailed, false, [] },
        { Source.RumBomb, State.GamePlay.IsPlaying, false, [0.5f, 0.25f] },
        { Source.RumBomb, State.GamePlay.IsCompleted, false, [] },

        // A bottle's zones hurt only the loose parts of layer 9.
        { Source.RumBomb, State.GamePlay.IsPlaying, true, [] },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void A_source_hurts_what_lands_on_it_by_its_rows_in_the_states_it_plays_in(Source source, State.GamePlay state, bool trigger, float[] expected)
    {
        // Set before the scene is built, so the contact takes place wholly in the state under
        // test.
        GamePlay.State = state;
        Slab("Target", Vector2.Zero, new Vector2(2f, 1f), trigger, add: slab => AddSource(slab, source));
        var probe = Falling("Probe", new Vector2(0f, 1f), add: p => p.AddComponent<DamageProbe>()).GetComponent<DamageProbe>()!;

        Host.RunSeconds(1f);

        // The whole list is compared, so order and count matter: a source that hurt again while
        // the probe lay on the slab, or that matched the "probe" row, would fail here.
        Assert.Equal(expected, probe.Taken);
    }

    /// <summary>
    /// The falling object carries a tag that the rows list but has no component that takes damage.
    /// A matching tag is therefore not enough, and the contact must pass without an error or a
    /// change to either side.
    /// </summary>
    [Fact]
    public void A_tagged_object_that_cannot_take_damage_is_left_alone()
    {
        var plank = Slab("Wood", Vector2.Zero, new Vector2(2f, 1f), add: s => AddSource(s, Source.Wooden)).GetComponent<Wooden>()!;
        var rock = Falling("Probe", new Vector2(0f, 1f));

        Host.RunSeconds(1f);

        Assert.True(rock.Exists);
        Assert.Equal(10f, plank.Health);
    }

    /// <summary>
    /// A row's value is a share of full health: the plank loses 0.3 of 10 and keeps 7, the egg
    /// loses 0.4 of 100 and keeps 60. Had one side used the other's table, the two results would
    /// differ.
    /// </summary>
    [Fact]
    public void In_one_contact_each_side_hurts_the_other_by_its_own_table()
    {
        var plank = Slab("Wood", Vector2.Zero, new Vector2(2f, 1f), add: s =>
        {
            var w = s.AddComponent<Wooden>();
            w.StandardHealth = 10f;
            w.damager = new Damager { damage = [new("Egg", 0.4f)] };
        }).GetComponent<Wooden>()!;
        var egg = EggAt(new Vector2(0f, 1f), rows: [new("Wood", 0.3f)]);

        Host.RunSeconds(1f);

        // A small tolerance is needed because 0.3 and 0.4 have no exact float form.
        Assert.Equal(7f, plank.Health, 1e-4f);
        Assert.Equal(60f, egg.Health, 1e-4f);
    }

    /// <summary>
    /// Both probes are hurt by the two matching rows, but the sound count is 2 and not 4: the rope
    /// that is passed through twangs for each row, and the solid one stays silent.
    /// </summary>
    [Fact]
    public void A_hazard_twangs_once_for_each_row_that_hurts_what_passes_through_it()
    {
        using var sounds = new SoundLog();
        Slab("Rope", Vector2.Zero, new Vector2(2f, 0.2f), trigger: true, add: s => AddSource(s, Source.RopeTemp));
        // Five units away from the first, so each probe meets one rope.
        Slab("Rope", new Vector2(5f, 0f), new Vector2(2f, 0.2f), add: s => AddSource(s, Source.RopeTemp));
        var through = Falling("Probe", new Vector2(0f, 1f), add: p => p.AddComponent<DamageProbe>()).GetComponent<DamageProbe>()!;
        var onto = Falling("Probe", new Vector2(5f, 1f), add: p => p.AddComponent<DamageProbe>()).GetComponent<DamageProbe>()!;

        Host.RunSeconds(1f);

        Assert.Equal(2, through.Taken.Count);
        Assert.Equal(2, onto.Taken.Count);
        Assert.Equal(2, sounds.Count(SoundType.Rope));
    }

    /// <summary>
    /// The columns are the cutter's tag, the game state, whether the cutter is a trigger zone, and
    /// whether the rope is cut. A destroyer has to be solid and a rum bottle has to be a zone;
    /// swapping the two, changing the case of the tag or leaving play spares the rope.
    /// </summary>
    public static TheoryData<string, State.GamePlay, bool, bool> Cuts => new()
    {
        { "Destroyer", State.GamePlay.IsPlaying, false, true },
        { "RumBottle", State.GamePlay.IsPlaying, true, true },
        { "Destroyer", State.GamePlay.IsPlaying, true, false },
        { "RumBottle", State.GamePlay.IsPlaying, false, false },
        { "destroyer", State.GamePlay.IsPlaying, false, false },
        { "Wood", State.GamePlay.IsPlaying, false, false },
        { "Destroyer", State.GamePlay.IsPaused, false, false },
        { "RumBottle", State.GamePlay.IsCompleted, true, false },
        { "Destroyer", State.GamePlay.IsFailed, false, false },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_rope_is_cut_by_a_destroyer_striking_it_or_a_rum_blast_reaching_it_while_playing(string tag, State.GamePlay state, bool cutterIsZone, bool cut)
    {
        GamePlay.State = state;
        // The rope falls onto the cutter, so the cut comes from a contact made during the run and
        // not from an overlap at the start.
        var rope = Falling("Rope", new Vector2(0f, 2f), size: 0.2f, add: r => r.AddComponent<Rope>());
        Slab(tag, Vector2.Zero, new Vector2(2f, 1f), trigger: cutterIsZone);

        Host.RunSeconds(1.5f);

        Assert.Equal(cut, !rope.Exists);
    }

    [Fact]
    public void A_shared_table_and_its_rows_can_be_written_in_a_level_file()
    {
        // The first value is written as a whole number and the second as a fraction, so both forms
        // must become floats.
        using var json = System.Text.Json.JsonDocument.Parse("""{ "damage": [{ "Tag": "Fox", "DamageValue": 1 }, { "Tag": "Wood", "DamageValue": 0.25 }] }""");

        // The converter's error text is passed as the failure message, so a failed conversion says
        // why.
        Assert.True(FieldValueConverter.TryConvert(json.RootElement, typeof(Damager), out var table, out var error), error);

        // Rows compare by value here, so freshly made ones can stand on the expected side.
        Assert.Equal([new Damage("Fox", 1f), new Damage("Wood", 0.25f)], Assert.IsType<Damager>(table).damage);
    }

    /// <summary>
    /// Hands over the same Rows array each time, so a source that changed it would affect later
    /// tests. Egg and OtherDamager hold the rows themselves, while the others wrap them in a
    /// Damager.
    /// </summary>
    private static void AddSource(GameObject slab, Source source)
    {
        switch (source)
        {
            case Source.Egg:
                slab.AddComponent<Egg>().damage = Rows;
                break;
            case Source.Wooden:
                slab.AddComponent<Wooden>().damager = new Damager { damage = Rows };
                break;
            case Source.Ground:
                var ground = slab.AddComponent<Ground>();
                ground.damager = new Damager { damage = Rows };
                // Any value other than 1 shows that the multiplier is applied; the expected
                // amounts for the ground depend on this 2.
                ground.multiplier = 2f;
                break;
            case Source.RopeTemp:
                slab.AddComponent<RopeTemp>().damager = new Damager { damage = Rows };
                break;
            case Source.Fox:
                slab.AddComponent<Fox>().damager = new Damager { damage = Rows };
                break;
            case Source.OtherDamager:
                slab.AddComponent<OtherDamager>().damage = Rows;
                break;
            case Source.Boom:
                var box = slab.AddComponent<Boom>();
                box.damager = new Damager { damage = Rows };
                // Zero would wipe out damage that was scaled by it, so the full amounts expected
                // for the box show that contact damage is not.
                box.boomTriggerMultiplier = 0f;
                break;
            case Source.RumBomb:
                slab.AddComponent<RumBomb>().damager = new Damager { damage = Rows };
                break;
        }
    }
}
