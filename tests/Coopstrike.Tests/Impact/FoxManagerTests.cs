/*
 * Checks how FoxManager turns eggs that go and foxes that die into a verdict for the turn and a
 * win for the level. The constructor hooks static events of Egg, Fox and FoxManager, and its
 * handlers write to one list with the time, so a test can compare both order and gaps. A test
 * builds its scene, raises the throw event by hand where the turn matters, lets the host run, then
 * reads the list through Names and At.
 */
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Impact;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

public sealed class FoxManagerTests : ImpactTest
{
    /// <summary>
    /// The tolerances of 1.5 frames come to 0.025 s: an event one frame late passes, one two frames
    /// late (0.033 s) does not.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly List<(string Name, double At)> _events = [];

    public FoxManagerTests()
    {
        Egg.eggDestroyed += () => _events.Add(("egg gone", Now));
        Fox.FoxDestroy += () => _events.Add(("fox down", Now));
        FoxManager.foxHitSuccess += () => _events.Add(("hit", Now));
        FoxManager.foxHitFailed += () => _events.Add(("miss", Now));
        FoxManager.GameWin += () => _events.Add(("win", Now));
    }

    [Fact]
    public void An_egg_landing_straight_on_the_ground_is_judged_a_miss_as_soon_as_it_is_gone()
    {
        var manager = Manager(foxes: 2);
        Floor();
        RaiseEggControllerEvent("EggIsReadyToThrow");
        EggAt(new Vector2(0f, 1f));

        Host.RunSeconds(4f);

        Assert.Equal(["egg gone", "miss"], Names());
        Assert.Equal(At("egg gone"), At("miss"), Frame * 1.5);
        // An egg on bare ground gets its verdict without the long wait, yet checkingTime must read
        // 3.5 once the turn is over.
        Assert.Equal(3.5f, manager.checkingTime);
        Assert.Equal(2, manager.FoxCount);
    }

    [Fact]
    public void The_last_fox_struck_wins_the_level_once_a_moment_later_and_the_turn_is_still_a_hit()
    {
        using var sounds = new SoundLog();
        var manager = Manager(foxes: 1);
        Floor();
        FoxAt(new Vector2(0f, 0.5f), dynamic: true);
        RaiseEggControllerEvent("EggIsReadyToThrow");
        EggAt(new Vector2(0f, 2f), rows: [new("Fox", 1f)]);

        Host.RunSeconds(6f);

        // The egg outlasts the 0.8 s win wait, so the win comes before the turn's verdict and must
        // not suppress the hit.
        Assert.Equal(["fox down", "win", "egg gone", "hit"], Names());
        Assert.Equal(0.8, At("win") - At("fox down"), Frame * 1.5);
        Assert.Equal(At("egg gone"), At("hit"), Frame * 1.5);
        Assert.Equal(0, manager.FoxCount);
        Assert.Equal(1, sounds.Count(SoundType.Foxdie));
    }

    [Fact]
    public void Every_further_death_at_zero_starts_the_win_wait_again()
    {
        Manager(foxes: 1);
        var first = FoxAt(new Vector2(-3f, 0.5f));
        var second = FoxAt(new Vector2(3f, 0.5f));
        Host.RunFrame();

        first.DoDamage(1f);
        Host.RunSeconds(0.5f);
        // This death comes 0.5 s into the 0.8 s wait. A wait left running would bring the win 0.3
        // s after this blow; a restarted one brings it the full 0.8 s after.
        second.DoDamage(1f);
        Host.RunSeconds(3f);

        Assert.Equal(["fox down", "fox down", "win"], Names());
        // Index 1 is the second death; At would return the first.
        Assert.Equal(0.8, At("win") - _events[1].At, Frame * 1.5);
    }

    [Fact]
    public void A_fox_that_falls_while_the_turn_waits_counts_for_that_turn()
    {
        var manager = Manager(foxes: 2);
        var fox = FoxAt(new Vector2(-5f, 0.5f));
        Slab("Wood", Vector2.Zero, new Vector2(2f, 0.5f));
        // With the wait set to 3.5 s, 2.5 s are still to run when the fox dies one second after
        // the egg.
        manager.checkingTime = 3.5f;
        RaiseEggControllerEvent("EggIsReadyToThrow");
        var egg = EggAt(new Vector2(0f, 1f));
        Host.RunUntil(() => !egg.Exists, 400);
        Host.RunSeconds(1f);

        fox.DoDamage(1f);
        Host.RunSeconds(4f);

        Assert.Equal(["egg gone", "fox down", "hit"], Names());
        // The wait was fixed when the egg went; the fox's death does not shorten it.
        Assert.Equal(3.5, At("hit") - At("egg gone"), Frame * 1.5);
    }

    [Theory]
    [InlineData("Hen_CallingEgg")]
    [InlineData("EggIsReadyToThrow")]
    public void A_verdict_still_pending_when_the_next_egg_comes_is_dropped(string nextEgg)
    {
        var manager = Manager(foxes: 2);
        Slab("Wood", Vector2.Zero, new Vector2(2f, 0.5f));
        manager.checkingTime = 3.5f;
        RaiseEggControllerEvent("EggIsReadyToThrow");
        var egg = EggAt(new Vector2(0f, 1f));
        Host.RunUntil(() => !egg.Exists, 400);
        Host.RunSeconds(1f);

        RaiseEggControllerEvent(nextEgg);
        // Five seconds outlast the 2.5 s left of the wait, so a verdict that was still alive would
        // show up here.
        Host.RunSeconds(5f);

        Assert.Equal(["egg gone"], Names());
    }

    [Fact]
    public void An_egg_gone_while_the_last_one_waits_for_its_verdict_gets_its_own_and_the_first_stands()
    {
        Manager(foxes: 2).checkingTime = 3.5f;
        Slab("Wood", Vector2.Zero, new Vector2(2f, 0.5f));
        RaiseEggControllerEvent("EggIsReadyToThrow");
        var first = EggAt(new Vector2(0f, 1f));
        Host.RunUntil(() => !first.Exists, 400, "the first egg to go");
        // No throw event is raised between the eggs, since it would drop the pending verdict.
        var second = EggAt(new Vector2(0.5f, 1f));
        Host.RunUntil(() => !second.Exists, 400, "the second egg to go");
        Host.RunSeconds(4.5f);

        Assert.Equal(["egg gone", "egg gone", "miss", "miss"], Names());
    }

    [Fact]
    public void The_manager_stops_listening_when_it_goes()
    {
        var manager = Manager(foxes: 2);
        var fox = FoxAt(new Vector2(-5f, 0.5f));
        GameObject.Destroy(manager.GameObject);
        Host.RunFrame();

        fox.DoDamage(1f);
        Host.RunSeconds(1f);

        // Had the manager still been subscribed, the fox's death would have taken this count to 1.
        Assert.Equal(2, manager.FoxCount);
    }

    private static FoxManager Manager(int foxes) =>
        Build(() =>
        {
            var holder = new GameObject("fox manager");
            holder.AddComponent<FoxManager>()._foxCount = foxes;
            return holder;
        }).GetComponent<FoxManager>()!;

    private string[] Names() => [.. _events.Select(e => e.Name)];

    /// <summary>
    /// Throws when no event has that name, so a missing event fails the test.
    /// </summary>
    private double At(string name) => _events.First(e => e.Name == name).At;
}
