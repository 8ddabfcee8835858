/*
 * Puts a bottle with a RumBomb through damage, blasts and resets, and checks what happens to loose
 * parts around it, to its own components and to its glass. RumBottle builds the bottle with a
 * disabled trigger circle and a hidden glass child; DoDamage or Blast sets it off, and the tests
 * then step frames through Host before reading results. The trigger is the shared thread: the
 * blast enables it and the first thing it catches disables it. Loose supplies the parts, whose
 * DamageProbe lists the damage taken.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class RumBombTests : ImpactTest
{
    private static readonly Sprite Bottle = Art("rum-bottle", 0.4f, 0.4f);

    /// <summary>
    /// xUnit makes a new instance per test case, so gravity is off before each one starts. Parts
    /// then hold their place, and any speed read later comes from the blast alone.
    /// </summary>
    public RumBombTests() => Physics2D.Gravity = Vector2.Zero;

    /// <summary>
    /// The throw speed follows 4 / distance: 4 / 2 = 2, 4 / 0.5 = 8 and 4 / 1 = 4. The damage is
    /// the same 0.5 at all three distances.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 8f)]
    [InlineData(1f, 4f)]
    public void A_blown_bottle_hurts_and_throws_loose_parts_harder_the_closer_they_lie(float distance, float impulse)
    {
        var bottle = RumBottle(Vector2.Zero);
        var part = Loose(new Vector2(0f, distance));
        Host.RunFrame();

        bottle.DoDamage(1f);
        Host.RunFrames(3);

        Assert.Equal([0.5f], part.Taken);
        var velocity = part.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.Equal(0f, velocity.X, 0.01f);
        Assert.Equal(impulse, velocity.Y, impulse * 0.02f);
    }

    [Fact]
    public void The_first_catch_spends_the_blast_even_when_it_is_not_a_loose_part()
    {
        var bottle = RumBottle(Vector2.Zero);
        // This part lies inside the circle of radius 3 but on a layer the blast neither hurts nor
        // throws; catching it still uses the blast up.
        var fixedPart = Loose(new Vector2(1f, 0f), PhysicsLayers.Default);
        Host.RunFrame();

        bottle.DoDamage(1f);
        Host.RunFrames(3);
        var late = Loose(new Vector2(-1f, 0f));
        Host.RunFrames(3);

        Assert.Empty(fixedPart.Taken);
        Assert.Equal(Vector2.Zero, fixedPart.GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Empty(late.Taken);
        Assert.False(bottle.bombTrigger!.Enabled);
        Assert.Null(bottle.GetComponent<Rigidbody2D>());
        Assert.Null(bottle.GetComponent<PolygonCollider2D>());
    }

    [Fact]
    public void A_bottle_blows_up_once_but_sounds_each_time_it_is_hurt_again()
    {
        using var sounds = new SoundLog();
        var bottle = RumBottle(Vector2.Zero);
        var glass = bottle.bomb!;
        Host.RunFrame();

        bottle.DoDamage(1f);
        Host.RunFrame();

        Assert.True(bottle.isCalledOnce);
        Assert.True(glass.GameObject.ActiveSelf);
        Assert.Null(bottle.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(bottle.bombTrigger!.Enabled);
        // Switched off by hand so that a second explosion, which would switch the glass on again,
        // would show.
        glass.GameObject.SetActive(false);

        bottle.DoDamage(1f);
        Host.RunFrame();

        Assert.Equal(2, sounds.Count(SoundType.BoomBox));
        Assert.False(glass.GameObject.ActiveSelf);
    }

    /// <summary>
    /// At distance zero there is no direction to throw in, so the part takes its 0.5 and keeps a
    /// velocity of exactly zero; a NaN from normalising a zero vector would fail the comparison.
    /// </summary>
    [Fact]
    public void A_part_that_drifts_onto_the_spot_where_the_bottle_was_is_hurt_but_not_thrown()
    {
        var bottle = RumBottle(Vector2.Zero);
        Host.RunFrame();
        bottle.DoDamage(1f);
        Host.RunFrames(2);
        // With nothing in reach the trigger stays enabled over these two frames, which is what
        // lets it catch the part placed next.
        Assert.True(bottle.bombTrigger!.Enabled);

        var part = Loose(Vector2.Zero);
        Host.RunFrames(3);

        Assert.Equal([0.5f], part.Taken);
        Assert.False(bottle.bombTrigger.Enabled);
        var body = part.GetComponent<Rigidbody2D>()!;
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, part.Transform.Position);
    }

    [Fact]
    public void The_glass_flies_apart_with_the_burst_and_is_put_back_by_the_reset_key()
    {
        var bottle = RumBottle(Vector2.Zero);
        var glass = bottle.bomb!;
        var pieces = glass.EggShellList.Select(p => p!).ToArray();
        // Copied to an array before the burst; a lazy query would read the positions after the
        // pieces had moved.
        var posed = pieces.Select(p => p.Transform.LocalPosition).ToArray();
        Host.RunFrame();

        bottle.Blast();
        Host.RunFrames(2);

        var animator = glass._animator!;
        Assert.True(animator.IsTriggerSet("Shatter"));
        Assert.Equal(3f, pieces[0].GetComponent<Rigidbody2D>()!.Velocity.Length(), 0.05f);
        Assert.Same(pieces[^1].GetComponent<Rigidbody2D>(), glass.rbShell);
        // Called directly to play the end of the animation, at which the glass hides its own
        // renderer.
        glass.OnAnimationComplete();
        Assert.False(glass.GetComponent<SpriteRenderer>()!.Enabled);
        pieces[0].GetComponent<SpriteRenderer>()!.Color = Color.Clear;

        Host.ScriptedInput!.PressKey("R");
        Host.RunFrame();

        Assert.True(glass.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(animator.IsTriggerSet("Shatter"));
        Assert.Equal(posed, pieces.Select(p => p.Transform.LocalPosition));
        Assert.All(pieces, p => Assert.Null(p.GetComponent<Rigidbody2D>()));
        Assert.Equal(Color.White, pieces[0].GetComponent<SpriteRenderer>()!.Color);

        // F bursts the restored glass again, giving the first piece a new body with the same speed
        // of 3.
        Host.ScriptedInput.PressKey("F");
        Host.RunFrames(2);
        Assert.Equal(3f, pieces[0].GetComponent<Rigidbody2D>()!.Velocity.Length(), 0.05f);
    }

    private static RumBomb RumBottle(Vector2 at) =>
        Build(() =>
        {
            var bottle = new GameObject("rum") { Tag = "RumBottle" };
            bottle.Transform.Position = new Vector3(at, 0f);
            bottle.AddComponent<PolygonCollider2D>().SetPath(0, [new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0.2f, 0.2f), new(-0.2f, 0.2f)]);
            bottle.AddComponent<Rigidbody2D>();
            bottle.AddComponent<SpriteRenderer>().Sprite = Bottle;
            var zone = bottle.AddComponent<CircleCollider2D>();
            zone.IsTrigger = true;
            zone.Radius = 3f;
            zone.Enabled = false;

            var glass = new GameObject("glass");
            glass.Transform.SetParent(bottle.Transform, keepWorldPose: false);
            glass.SetActive(false);
            glass.AddComponent<SpriteRenderer>();
            var pieces = new List<GameObject?>();
            foreach (var offset in new[] { new Vector2(-0.1f, 0f), new Vector2(0.1f, 0.05f) })
            {
                var piece = new GameObject("shard");
                piece.Transform.SetParent(glass.Transform, keepWorldPose: false);
                piece.Transform.LocalPosition = new Vector3(offset, 0f);
                piece.AddComponent<SpriteRenderer>();
                pieces.Add(piece);
            }

            var burst = glass.AddComponent<RumBottleBomb>();
            burst.EggShellList = pieces;
            burst._animator = glass.AddComponent<Animator>();
            burst.Trigger = "Shatter";

            var rum = bottle.AddComponent<RumBomb>();
            // The row is keyed to "Probe", as Loose names its parts, and 0.5 is the amount the
            // tests find in Taken.
            rum.damager = new Damager { damage = [new("Probe", 0.5f)] };
            rum.FullHealth = 1f;
            rum.StandardHealth = 1f;
            rum.bomb = burst;
            rum.bombTrigger = zone;
            return bottle;
        }).GetComponent<RumBomb>()!;

    private static DamageProbe Loose(Vector2 at, int layer = GameLayers.Destructible) =>
        Falling("Probe", at, size: 0.2f, add: p =>
        {
            p.Layer = layer;
            p.AddComponent<DamageProbe>();
        }).GetComponent<DamageProbe>()!;
}
