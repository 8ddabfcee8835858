/*
 * Tests the lift as a plain formula through WaterLift.At, then drops crates and props into a
 * simulated pool and checks where they end up. Pool adds a FloatTest2 zone to a trigger slab whose
 * top is at height 3, while the lift is worked out from waterLevel, 2 by default, so a falling
 * prop enters the zone before it reaches the surface. Results are read after fixed spans of
 * simulated time.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

/// <summary>The water zone: lift, drift to the right, the splash and fade of fallen props, the removal of props at rest.</summary>
public sealed class WaterZoneTests : ImpactTest
{
    private const float Surface = 2f;

    /// <summary>
    /// With float height 2 and damping 0.05, the force is 9.81 × (1 − above / 2 − speed × 0.05),
    /// held at zero from below. One unit above at rest gives 1 − 0.5 = 0.5 gravities; three above
    /// would give −0.5 and so gives 0.
    /// </summary>
    public static TheoryData<float, float, float> Lifts => new()
    {
        // height of the lift point above the surface, vertical speed → upward force
        { 0f, 0f, 9.81f },
        { 2f, 0f, 0f },
        { 3f, 0f, 0f },
        { 1f, 0f, 9.81f * 0.5f },
        { -1f, 0f, 9.81f * 1.5f },
        { 0f, 2f, 9.81f * (1f - 0.1f) },
        { 0f, -2f, 9.81f * (1f + 0.1f) },
    };

    [Theory]
    [MemberData(nameof(Lifts))]
    public void The_lift_is_one_gravity_at_the_surface_and_none_a_float_height_above_it(float above, float verticalSpeed, float expected)
    {
        var lift = WaterLift.At(new Vector2(0f, Surface + above), verticalSpeed, Surface, floatHeight: 2f, bounceDamp: 0.05f);

        Assert.Equal(0f, lift.X);
        Assert.Equal(expected, lift.Y, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crate_dropped_in_water_floats_near_the_surface_where_without_water_it_sinks(bool water)
    {
        Floor();
        if (water)
        {
            Pool();
        }

        var crate = Falling("Wood", new Vector2(0f, 4f), 0.6f);
        Host.RunSeconds(6f);

        if (water)
        {
            Assert.InRange(crate.Transform.Position.Y, Surface - 1f, Surface + 1f);
        }
        else
        {
            // A 0.6 crate lying on a floor at height 0 has its centre near 0.3.
            Assert.InRange(crate.Transform.Position.Y, 0f, 0.5f);
        }
    }

    [Fact]
    public void A_crate_moving_left_in_the_water_drifts_right_instead()
    {
        Floor();
        Pool();
        var crate = Falling("Wood", new Vector2(0f, Surface), 0.6f);
        var body = crate.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(-3f, 0f);

        Host.RunSeconds(0.5f);

        Assert.True(body.Velocity.X > 0f, $"vx = {body.Velocity.X}");
        // Ending right of its start means the crate has more than made up the distance it first
        // moved left.
        Assert.True(crate.Transform.Position.X > 0f);
    }

    [Theory]
    [InlineData(GameLayers.Destructible, true)]
    [InlineData(GameLayers.Dead, true)]
    [InlineData(PhysicsLayers.Default, false)]
    public void Loose_props_and_the_dead_splash_once_fade_from_two_seconds_and_are_gone(int layer, bool swallowed)
    {
        using var sounds = new SoundLog();
        Floor();
        Pool();
        var prop = Falling("Wood", new Vector2(0f, 3.2f), 0.6f, o =>
        {
            o.Layer = layer;
            o.AddComponent<SpriteRenderer>();
        });
        var display = prop.GetComponent<SpriteRenderer>()!;
        // The zone's top is at 3 and half the crate is 0.3, so the crate touches the water once
        // its centre is below 3.3.
        Host.RunUntil(() => prop.Transform.Position.Y < Surface + 1f + 0.3f, 600);
        double entered = Time.Elapsed;

        // The prop must still be opaque after 1.9 seconds; the next 0.5 seconds hold both the fade
        // and the removal.
        Host.RunSeconds(1.9f);
        Assert.True(prop.Exists);
        Assert.Equal(1f, display.Color.A);

        Host.RunSeconds(0.2f);
        Host.RunSeconds(0.3f);

        Assert.Equal(swallowed ? 1 : 0, sounds.Count(SoundType.WaterDrop));
        Assert.Equal(!swallowed, prop.Exists);
        if (swallowed)
        {
            Assert.InRange(Time.Elapsed - entered, 2.1, 2.5);
        }
    }

    [Fact]
    public void A_loose_prop_that_comes_to_rest_in_the_water_is_removed_at_once()
    {
        Floor();
        // A shallow pool: the surface is below the crate, so nothing lifts it and it settles on the floor.
        Pool(level: -1f);
        var crate = Falling("Wood", new Vector2(0f, 0.3f), 0.6f, o => o.Layer = GameLayers.Destructible);

        // One second is less than the two at which fading starts, so it is the coming to rest that
        // removes the crate.
        Host.RunSeconds(1f);

        Assert.False(crate.Exists);
    }

    /// <summary>A water zone over the floor, 8 wide and 3 deep, its surface at <paramref name="level"/>.</summary>
    private static FloatTest2 Pool(float level = Surface) =>
        Slab("Water", new Vector2(0f, 1.5f), new Vector2(8f, 3f), trigger: true, layer: GameLayers.Water, add: o =>
        {
            var zone = o.AddComponent<FloatTest2>();
            zone.waterLevel = level;
        }).GetComponent<FloatTest2>()!;
}
