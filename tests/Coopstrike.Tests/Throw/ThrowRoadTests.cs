/*
 * Follows an egg through the hand-off scene and the monkey's pull, with both rigs sharing one
 * host. A test starts play, waits until the egg is ready, takes CurrentEgg, then pulls, releases
 * and waits for the entry in Fired. The egg must be taken before the launch, because CurrentEgg
 * moves on to the next one. Timing matters after that: on the firing frame the egg still looks
 * like an egg, and a fraction of a second later it has hatched.
 */
using System.Numerics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

/// <summary>One egg's road from the shelf through the hen and the monkey's pull to the hatched chick.</summary>
public sealed class ThrowRoadTests : ThrowTest
{
    private readonly MonkeyRig _monkey;

    public ThrowRoadTests()
    {
        // Reading Scene before it is set throws, so the scene is built first. The two eggs leave
        // one to follow the fired one.
        Scene = new HandOffScene(ownEggs: 2, stock: 0);
        _monkey = new MonkeyRig(Host, armBone: 0.5f);
    }

    /// <summary>
    /// The base class calls this before it tears down the scene, so the monkey goes while the scene
    /// and host still stand.
    /// </summary>
    protected override void TearDownRigs() => _monkey.TearDown();

    [Fact]
    public void The_pull_launches_the_held_egg_which_hatches_into_a_chick_in_flight()
    {
        Scene.StartPlay(Host);
        Scene.RunUntilReady(Host);
        var egg = Scene.Controller.CurrentEgg!;

        // Listening began with the egg in the monkey's hand; a pull before that would have done nothing.
        _monkey.Pull(new Vector2(1.6f, 1.2f), 40);
        _monkey.Release();
        Host.RunUntil(() => _monkey.Fired.Count == 1, 60);
        var start = egg.Egg.Transform.Position;
        Assert.True(egg.Body!.Simulated);
        Host.RunSeconds(0.3f);

        // Impulse = direction (length 2) × drag 2 × fire power 4: the egg flies off up and to the right.
        var moved = egg.Egg.Transform.Position - start;
        Assert.True(moved.X > 1f && moved.Y > 0f, $"moved {moved}");
        // By now the egg has hatched: its own sprite is gone, the chick stands at full scale, and
        // the outline has taken the chick's shape.
        Assert.Null(egg.Sprite!.Sprite);
        Assert.Equal(Vector3.One, egg.BabyChicken!.LocalScale);
        Assert.Equal(new Vector3(2.5f, 2.5f, 0f), egg.Egg.Transform.LocalScale);
        Assert.True(egg.Outline!.Enabled);
        Assert.Equal(1, egg.Outline.PathCount);
        Assert.Equal(HandOffScene.ChickSprite.PhysicsShape[0], egg.Outline.GetPath(0));
        Assert.Equal(1.2f, egg.Body.Mass, 4);
        Assert.True(Scene.CrackObject.ActiveSelf);

        Host.RunSeconds(3f);
        Assert.False(Scene.CrackObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(3f)]
    public void The_pull_gives_the_egg_its_launch_speed_whatever_the_egg_weighs_and_a_shape_from_the_start(float mass)
    {
        Scene.StartPlay(Host);
        Scene.RunUntilReady(Host);
        var egg = Scene.Controller.CurrentEgg!;
        // The mass is changed before the pull, since the launch has to allow for the weight the
        // body has at that moment.
        egg.Body!.Mass = mass;

        _monkey.Pull(new Vector2(1.6f, 1.2f), 40);
        _monkey.Release();
        Host.RunUntil(() => _monkey.Fired.Count == 1, 60);
        var (direction, drag, _) = _monkey.Fired[0];

        // Levels are tuned by their fire power as a speed: a heavier egg flies the same.
        var launch = direction * drag * 4f;
        Assert.True(Vector2.Distance(launch, egg.Body.Velocity) < 0.2f, $"launched at {egg.Body.Velocity}, the pull asks {launch}");
        Assert.True(egg.Outline!.Enabled);
        // The egg's sprite shows that the outline checked above was on before the hatching, not
        // brought by it.
        Assert.Same(HandOffScene.EggSprite, egg.Sprite!.Sprite);
    }

    [Fact]
    public void A_contact_before_the_hatching_readies_the_next_egg_and_still_hatches_the_fired_one()
    {
        Scene.StartPlay(Host);
        Scene.RunUntilReady(Host);
        var fired = Scene.Controller.CurrentEgg!;
        _monkey.Pull(new Vector2(1.6f, 1.2f), 40);
        _monkey.Release();
        Host.RunUntil(() => _monkey.Fired.Count == 1, 60);

        // Called directly, in place of a contact, right after the shot and before the hatching
        // falls due.
        Scene.Controller.GetNewEgg();
        Host.RunSeconds(0.5f);

        var next = Scene.Controller.CurrentEgg!;
        Assert.NotSame(fired.Egg, next.Egg);
        Assert.Same(HandOffScene.EggSprite, next.Sprite!.Sprite);
        Assert.False(next.Body!.Simulated);
        // The fired egg hatches although the controller has already moved on, so its hatching must
        // not depend on CurrentEgg.
        Assert.Null(fired.Sprite!.Sprite);
        Assert.Equal(HandOffScene.ChickSprite.PhysicsShape[0], fired.Outline!.GetPath(0));
    }

    [Fact]
    public void A_pull_made_while_the_egg_is_still_with_the_hen_throws_nothing()
    {
        Scene.StartPlay(Host);
        // Stops in the gap after the hen has begun her throw and before the egg is ready in the
        // monkey's hand.
        Host.RunUntil(() => Scene.Count(nameof(EggController.Hen_ThrowingEgg)) == 1);

        _monkey.Pull(new Vector2(1.6f, 1.2f), 40);
        _monkey.Release();
        Host.RunFrames(30);

        Assert.Empty(_monkey.Fired);
        // Proves that the pull really came too early: the egg did not become ready at any point in
        // the test.
        Assert.Equal(0, Scene.Count(nameof(EggController.EggIsReadyToThrow)));
    }
}
