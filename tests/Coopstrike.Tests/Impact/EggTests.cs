/*
 * Follows an egg from its first touch to its removal and checks what is announced, when, and how
 * often. The constructor listens to the egg's three static events and notes each with the scene
 * time, so a test can compare both the order and the gaps. Each test lays out slabs, water or a
 * fox, drops an egg and runs until a condition holds. Removal can come from several causes, such
 * as ground, water, damage or plain waiting, and the tests require a single removal whichever
 * comes first.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class EggTests : ImpactTest
{
    /// <summary>
    /// One frame at sixty a second. Timing checks allow one and a half of these, since a timer can
    /// end only on a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The test runner makes a new instance for each test, so both lists start empty.
    /// </summary>
    private readonly List<(string Name, double At)> _events = [];
    private readonly List<float> _checkingTimes = [];

    public EggTests()
    {
        Egg.EggFirstCollision += () => _events.Add(("first", Now));
        // The event's second argument is kept apart from the event list, so tests can check the
        // waiting time announced with the death.
        Egg.OnBabyChickenDie += (_, time) =>
        {
            _events.Add(("die", Now));
            _checkingTimes.Add(time);
        };
        Egg.eggDestroyed += () => _events.Add(("destroyed", Now));
    }

    [Fact]
    public void An_egg_landing_on_the_ground_lies_dead_at_once_and_is_removed_a_moment_later()
    {
        using var sounds = new SoundLog();
        Floor();
        var egg = EggAt(new Vector2(0f, 1f));
        // Taken before the landing, because the child is destroyed with it and could not be looked
        // up afterwards.
        var chick = egg.Transform.GetChild(0).GameObject;
        var body = egg.GetComponent<Rigidbody2D>()!;

        Host.RunUntil(() => egg.firstCollision, 120);
        double landed = Now;
        // One more frame after the touch, so that the removal of the chick, body and collider has
        // taken effect before it is checked.
        Host.RunFrame();

        Assert.Equal(["first", "die"], _events.Select(e => e.Name));
        Assert.Equal([0f], _checkingTimes);
        Assert.Equal(0f, egg.checkingTime);
        Assert.Equal(1, sounds.Count(SoundType.Egg));
        Assert.False(chick.Exists);
        Assert.False(body.Exists);
        Assert.Null(egg.GetComponent<PolygonCollider2D>());
        Assert.Equal(new Vector3(2.2f), egg.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, egg.Transform.Rotation);
        Assert.Equal("dead-chicken", egg.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        Host.RunUntil(() => !egg.Exists, 200);

        Assert.Equal(["first", "die", "destroyed"], _events.Select(e => e.Name));
        // The dead egg stays for 1.5 seconds counted from the landing, although the waiting time
        // it announced is 0; the two are separate figures.
        Assert.Equal(1.5, _events[2].At - landed, Frame * 1.5);
    }

    /// <summary>
    /// In water the chick dies as on ground but keeps its body and moves to the dead layer, so it
    /// goes on sinking. The second stretch spans -1.8 to -1.2, and touching it must neither
    /// announce another death nor restart the 1.5 seconds.
    /// </summary>
    [Fact]
    public void A_chick_falling_into_water_sinks_among_the_dead_and_is_removed_once()
    {
        // Weak gravity slows the fall, so the chick is seen in the second stretch before its time
        // runs out.
        Physics2D.Gravity = new Vector2(0f, -2f);
        // Two stretches of water one below the other: the sinking chick touches "Ground" twice.
        Slab("Ground", new Vector2(0f, -0.5f), new Vector2(4f, 0.6f), trigger: true, layer: GameLayers.Water);
        Slab("Ground", new Vector2(0f, -1.5f), new Vector2(4f, 0.6f), trigger: true, layer: GameLayers.Water);
        var egg = EggAt(new Vector2(0f, 0.5f));

        Host.RunUntil(() => egg.firstCollision, 120);
        double entered = Now;
        float depth = egg.Transform.Position.Y;
        Host.RunSeconds(0.5f);

        Assert.Equal(GameLayers.Dead, egg.GameObject.Layer);
        Assert.NotNull(egg.GetComponent<Rigidbody2D>());
        Assert.True(egg.Transform.Position.Y < depth - 0.3f);
        Assert.Equal("dead-chicken", egg.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Host.RunSeconds(0.5f);
        Assert.True(egg.Exists);
        Assert.True(egg.Transform.Position.Y < -1.3f, "the chick has sunk into the second stretch of water");

        Host.RunSeconds(3f);

        Assert.Equal(["first", "die", "destroyed"], _events.Select(e => e.Name));
        Assert.Equal(1.5, _events[2].At - entered, Frame * 1.5);
    }

    /// <summary>
    /// The columns are the tag, whether it is a trigger zone, and the waiting time in seconds. A
    /// tag without its own rule gets 3.5 when solid and 3.2 as a zone, and "fox" in small letters
    /// falls under that rule too.
    /// </summary>
    public static TheoryData<string, bool, float> CheckingTimes => new()
    {
        { "Fox", false, 1.5f },
        { "Fox", true, 1.5f },
        { "Wood", false, 3.5f },
        { "Wood", true, 3.2f },
        { "fox", false, 3.5f },
        { "Ground", false, 0f },
        { "Ground", true, 0f },
    };

    [Theory]
    [MemberData(nameof(CheckingTimes))]
    public void What_the_egg_touches_sets_how_long_the_turn_waits(string tag, bool zone, float expected)
    {
        Slab(tag, Vector2.Zero, new Vector2(2f, 0.5f), trigger: zone);
        var egg = EggAt(new Vector2(0f, 1f));

        Host.RunUntil(() => egg.firstCollision, 120);

        Assert.Equal(expected, egg.checkingTime);
    }

    /// <summary>
    /// No death is announced here, so removal comes from the 2.5 second limit that starts at the
    /// first touch. The 1.5 in checkingTime does not shorten it.
    /// </summary>
    [Fact]
    public void An_egg_that_strikes_a_fox_and_lives_is_removed_two_and_a_half_seconds_after_its_first_touch()
    {
        FoxAt(Vector2.Zero);
        var egg = EggAt(new Vector2(0f, 1f));

        Host.RunUntil(() => egg.firstCollision, 120);
        double touched = Now;
        Host.RunUntil(() => !egg.Exists, 400);

        Assert.Equal(["first", "destroyed"], _events.Select(e => e.Name));
        Assert.Equal(2.5, _events[1].At - touched, Frame * 1.5);
        Assert.Equal(1.5f, egg.checkingTime);
    }

    /// <summary>
    /// The first zone takes 0.4 of the health, 100 to 60, and the second takes 0.7, which brings it
    /// below zero. Death by damage removes the egg at the same moment, without the 1.5 seconds of a
    /// landing.
    /// </summary>
    [Fact]
    public void A_chick_hurt_twice_dies_on_the_second_hit_and_is_announced_once()
    {
        Physics2D.Gravity = new Vector2(0f, -4f);
        Slab("Wood", new Vector2(0f, 2f), new Vector2(2f, 0.3f), trigger: true, add: s => Hurting(s, 0.4f));
        Slab("Wood", new Vector2(0f, 1f), new Vector2(2f, 0.3f), trigger: true, add: s => Hurting(s, 0.7f));
        Floor();
        var egg = EggAt(new Vector2(0f, 2.6f));

        Host.RunUntil(() => egg.Health < 100f, 120);
        Assert.Equal(60f, egg.Health, 1e-4f);
        Assert.True(egg.Exists);
        Host.RunUntil(() => !egg.Exists, 200);

        Assert.True(egg.Health <= 0f);
        Assert.Equal(["first", "die", "destroyed"], _events.Select(e => e.Name));
        Assert.Equal(_events[1].At, _events[2].At);
        Assert.Equal([3.2f], _checkingTimes);
        // Runs past the 2.5 second limit that began at the first touch, to show that it raises
        // nothing for an egg already gone.
        Host.RunSeconds(3f);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void Two_removal_timers_ending_in_the_same_frame_remove_the_egg_once()
    {
        // Without gravity the egg stays in the wooden zone, so the move to the water happens at an
        // exact frame.
        Physics2D.Gravity = Vector2.Zero;
        Slab("Wood", new Vector2(0f, 0f), new Vector2(1f, 1f), trigger: true);
        Slab("Ground", new Vector2(10f, 0f), new Vector2(1f, 1f), trigger: true, layer: GameLayers.Water);
        var egg = EggAt(new Vector2(0f, 0f));
        Host.RunUntil(() => egg.firstCollision, 10);

        // Sixty frames (one second) after the first touch the chick drops into water: its 1.5 s timer ends in the frame of the 2.5 s one.
        Host.RunFrames(59);
        egg.Transform.Position = new Vector3(10f, 0f, 0f);
        Host.RunSeconds(2f);

        Assert.False(egg.Exists);
        Assert.Equal(["first", "die", "destroyed"], _events.Select(e => e.Name));
    }

    /// <summary>
    /// The value is a share of the egg's full health, so 0.4 takes 40 of 100.
    /// </summary>
    private static void Hurting(GameObject slab, float value) =>
        slab.AddComponent<Wooden>().damager = new Damager { damage = [new("Egg", value)] };
}
