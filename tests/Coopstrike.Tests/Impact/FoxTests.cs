/*
 * Checks how a fox loses health and what its death changes on the object. One test drops an egg
 * and follows the blow through to the fallen body; the other calls DoDamage directly to pin down
 * the arithmetic.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class FoxTests : ImpactTest
{
    [Fact]
    public void A_fox_struck_down_dies_once_stops_touching_anything_and_says_so_in_order()
    {
        var events = new List<string>();
        Fox.HitSuccess += () => events.Add("hit");
        Fox.FoxDestroy += () => events.Add("destroyed");
        Floor();
        var fox = FoxAt(new Vector2(0f, 0.5f), dynamic: true);
        var animator = fox.GetComponent<Animator>()!;
        Assert.True(animator.IsTriggerSet("Idle"));
        // Both rows match the fox, so one strike takes 30 twice: 50 → 20 → −10.
        EggAt(new Vector2(0f, 2f), rows: [new("Fox", 0.6f), new("Fox", 0.6f)]);

        Host.RunSeconds(0.6f);

        Assert.Equal(["hit", "destroyed"], events);
        Assert.True(fox.isCalledOnce);
        Assert.Equal(-10f, fox.Health, 1e-4f);
        Assert.Null(fox.GetComponent<Collider2D>());
        Assert.True(animator.IsTriggerSet("Die"));
        Assert.Equal(GameLayers.Dead, fox.GameObject.Layer);
        Assert.Equal(GameLayers.Dead, fox.Transform.GetChild(0).GameObject.Layer);
        Assert.Equal(10, fox.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(fox.GetComponent<Rigidbody2D>()!.AngularVelocity < 0f);

        // Without its shape it no longer touches anything, yet it lies where it was beaten, in view.
        Host.RunSeconds(1f);
        Assert.InRange(fox.Transform.Position.Y, -0.2f, 1f);
    }

    /// <summary>
    /// The rows imply 50 health and damage scaled by 50. At 0.5 the second hit lands exactly on 0
    /// and kills. At 1 the first hit already reaches 0, but 0 is not below zero, so the second
    /// still counts and gives −50 without another death. At 1.2 the first gives −10 and the second
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 30f, 0)]
    [InlineData(0.5f, 0f, 1)]
    [InlineData(1f, -50f, 1)]
    [InlineData(1.2f, -10f, 1)]
    public void A_fox_dies_when_its_health_reaches_zero_and_ignores_damage_once_below_it(float damage, float afterTwoHits, int deaths)
    {
        int died = 0;
        Fox.FoxDestroy += () => died++;
        var fox = FoxAt(Vector2.Zero);

        fox.DoDamage(damage);
        fox.DoDamage(damage);

        Assert.Equal(afterTwoHits, fox.Health, 1e-4f);
        Assert.Equal(deaths, died);
    }
}
