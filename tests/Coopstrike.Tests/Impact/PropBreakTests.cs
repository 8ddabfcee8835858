/*
 * Drops tagged bodies onto props and checks what the blow does to them. The sign tests share Sign,
 * which builds a fresh trigger slab, and DropThrough, which lets a body fall through it; health,
 * sprite and the burst left behind are then read. The coconut test builds its prop inline, because
 * collider shape and play state are what vary there. The theories take their expected values from
 * the tables above them.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

/// <summary>The sign that breaks in steps and the coconut that falls when struck.</summary>
public sealed class PropBreakTests : ImpactTest
{
    private static readonly Sprite Whole = Art("sign", 1f, 1f);
    private static readonly Sprite Cracked = Art("sign-cracked", 1f, 1f);

    /// <summary>
    /// Looks are compared only while health is above zero, so the last name in a breaking row is
    /// not read. The sign has two sprites to show: the first hit brings up the first, the second
    /// hit the second, and later hits stay on it.
    /// </summary>
    public static TheoryData<string, int[], string[]> Hits => new()
    {
        // Two "Destroyer" hits break it (100 → 50 → 0); "Wood" takes four (100 → 70 → 40 → 10 → −20).
        { "Destroyer", [50, 0], ["sign", "sign-cracked"] },
        { "Wood", [70, 40, 10, -20], ["sign", "sign-cracked", "sign-cracked", "sign-cracked"] },
        // Anything else passes through unfelt.
        { "Fox", [100, 100], ["start", "start"] },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_sign_loses_health_by_the_kind_of_hit_shows_its_next_look_and_bursts_at_zero(string tag, int[] healthAfter, string[] looks)
    {
        var sign = Sign();
        var display = sign.GetComponent<SpriteRenderer>()!;
        // Hits do not count until the blind time is over, so the first drop has to wait it out.
        Host.RunSeconds(SpriteChanger.BlindSeconds + 0.1f);

        for (int i = 0; i < healthAfter.Length; i++)
        {
            DropThrough(tag);
            // The body's underside starts at 1.1 and the sign's top is at 0.5. The run must be
            // long enough to cover that gap and register the hit before the next drop.
            Host.RunSeconds(0.8f);
            // The field can still be read after the sign is destroyed, which lets the final 0 or
            // −20 be checked.
            Assert.Equal(healthAfter[i], sign.health);
            if (healthAfter[i] > 0)
            {
                Assert.Equal(looks[i], display.Sprite!.Name);
            }
        }

        bool broken = healthAfter[^1] <= 0;
        Assert.Equal(!broken, sign.Exists);
        var bursts = GameObject.FindObjectsOfType<ParticleSystem>().Where(p => p.Name == "burst").ToList();
        Assert.Equal(broken ? 1 : 0, bursts.Count);
        Assert.All(bursts, b => Assert.True(b.IsPlaying));
    }

    [Fact]
    public void A_sign_struck_in_its_first_three_seconds_is_unharmed()
    {
        var sign = Sign();
        DropThrough("Destroyer");
        Host.RunSeconds(1f);
        Assert.Equal(100, sign.health);
        // An early hit must not use up a look either.
        Assert.Equal("start", sign.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        // With the second already run this makes 3.2 s, just past the blind time, so the same blow
        // now takes 50.
        Host.RunSeconds(2.2f);
        DropThrough("Destroyer");
        Host.RunSeconds(0.8f);
        Assert.Equal(50, sign.health);
    }

    public static TheoryData<bool, bool, int, bool> Coconuts => new()
    {
        // round, playing → dynamic, layer, ledge kept
        { true, true, GameLayers.Destructible, false },
        { false, true, PhysicsLayers.Default, true },
        { true, false, PhysicsLayers.Default, true },
    };

    [Theory]
    [MemberData(nameof(Coconuts))]
    public void A_struck_coconut_falls_and_a_round_one_joins_the_loose_props(bool round, bool playing, int layer, bool ledgeKept)
    {
        // Replaces the playing state set by the base constructor, and has to come before the host
        // runs the strike.
        GamePlay.State = playing ? State.GamePlay.IsPlaying : State.GamePlay.None;
        var nut = Build(() =>
        {
            var o = new GameObject("coconut");
            o.Transform.Position = new Vector3(0f, 3f, 0f);
            // A kinematic body is not pulled by gravity, so the nut hangs still until it is
            // struck, and a dynamic body afterwards shows that the blow woke it.
            o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            if (round)
            {
                var circle = o.AddComponent<CircleCollider2D>();
                circle.Radius = 0.3f;
                circle.IsTrigger = true;
                var ledge = o.AddComponent<EdgeCollider2D>();
                ledge.Points = [new Vector2(-0.3f, 0.3f), new Vector2(0.3f, 0.3f)];
            }
            else
            {
                o.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f);
            }

            o.AddComponent<Coconut>();
            return o;
        });
        Falling("Egg", new Vector2(0f, 4.5f), 0.3f);

        Host.RunSeconds(1f);

        var body = nut.GetComponent<Rigidbody2D>()!;
        Assert.Equal(playing ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic, body.BodyType);
        Assert.Equal(layer, nut.Layer);
        // For a nut that is not round, "ledge kept" stands for its box collider, which must
        // survive the fall.
        Assert.Equal(ledgeKept, round ? nut.GetComponent<EdgeCollider2D>() is not null : nut.GetComponent<BoxCollider2D>() is not null);
        if (round && playing)
        {
            Assert.False(nut.GetComponent<CircleCollider2D>()!.IsTrigger);
            Assert.True(nut.Transform.Position.Y < 2.5f, "the woken coconut falls");
        }
    }

    private static SpriteChanger Sign() =>
        Slab("Sign", Vector2.Zero, new Vector2(1f, 1f), trigger: true, add: o =>
        {
            o.AddComponent<SpriteRenderer>().Sprite = Art("start", 1f, 1f);
            var sign = o.AddComponent<SpriteChanger>();
            sign.SpriteList = [Whole, Cracked];
            sign.DestroyParticle = new Template("burst", () =>
            {
                var burst = new GameObject("burst");
                // With PlayOnAwake off, a burst found playing must have been started by the sign.
                burst.AddComponent<ParticleSystem>().PlayOnAwake = false;
                return burst;
            });
        }).GetComponent<SpriteChanger>()!;

    private static void DropThrough(string tag) => Falling(tag, new Vector2(0f, 1.2f), 0.2f);
}
