/*
 * Plays real levels through scripted input and checks that a turn is closed however far the egg
 * goes. LevelReplay.Play queues the pull, the host then runs frames, and static events of
 * EggController, MonkeyController and FoxManager tell the tests when an egg is called, fired or
 * judged. The handlers are attached before the frames run, so no event of the shot is missed.
 * PlayBounds holds the edges of the world, which the tests read to place things outside it.
 */
using System.Numerics;
using Coopstrike.Content.Levels;
using Coopstrike.Impact;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Levels;

/// <summary>Nothing falls out of a level for ever: every turn gets its verdict and the next egg comes.</summary>
public sealed class PlayBoundsTests
{
    public static TheoryData<int, float, float> SteepLobs()
    {
        var rows = new TheoryData<int, float, float>();
        foreach (int level in Enumerable.Range(1, 8))
        {
            rows.Add(level, 55f, 3f);
            rows.Add(level, 80f, 3f);
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(SteepLobs))]
    public void A_full_lob_ends_its_turn_and_the_hen_calls_the_next_egg(int level, float angle, float length)
    {
        using var session = new LevelSession(level);
        int calls = 0;
        int verdicts = 0;
        EggController.Hen_CallingEgg += () => calls++;
        // Both outcomes raise one counter, so the final check fails for a turn judged twice as
        // well as for one never judged.
        FoxManager.foxHitFailed += () => verdicts++;
        FoxManager.foxHitSuccess += () => verdicts++;

        LevelReplay.Play(session.Host.ScriptedInput!, [new SolutionShot { Angle = angle, Length = length }]);

        // The end of the session also stops the wait, because a level that is over may call no
        // second egg.
        session.Host.RunUntil(
            () => calls == 2 || session.Ended,
            60 * 60,
            awaited: $"level {level}: the end of the turn of a pull of {length} at {angle}°");
        Assert.Equal(1, verdicts);
    }

    [Fact]
    public void An_egg_carried_out_of_the_world_is_judged_at_once_and_a_fox_falling_out_is_beaten()
    {
        using var session = new LevelSession(1);
        var bounds = GameObject.FindObjectOfType<PlayBounds>()!;
        var fox = GameObject.FindObjectOfType<Fox>()!;
        Egg? fired = null;
        bool? hit = null;
        MonkeyController.fireEgg += (_, _) => fired = EggController.instance!.CurrentEgg!.Behaviour;
        FoxManager.foxHitFailed += () => hit = false;
        FoxManager.foxHitSuccess += () => hit = true;

        // A high lob, carried past the world's right end as soon as it leaves the monkey's hand.
        LevelReplay.Play(session.Host.ScriptedInput!, [new SolutionShot { Angle = 60f, Length = 1f }]);
        session.Host.RunUntil(() => fired is not null, 60 * 30, awaited: "the lob was never fired");
        var egg = fired!;
        // The flag must still be down here, or its being up at the end would prove nothing about
        // leaving the world.
        Assert.False(egg.firstCollision);
        // Egg and fox are both moved out before another frame runs, so the same turn has to
        // account for the two of them.
        egg.Transform.Position = new Vector3(bounds.MaxX + 2f, bounds.MinY - 1f, 0f);
        fox.Transform.Position = new Vector3(bounds.MinX - 3f, 0f, 0f);

        session.Host.RunUntil(() => hit is not null, 30, awaited: "no verdict within half a second of leaving the world");
        Assert.True(hit, "the fox fell out in this turn: a hit");
        Assert.False(egg.Exists);
        Assert.True(egg.firstCollision, "leaving readies the next egg, as a first touch does");
        Assert.True(fox.isCalledOnce);
        Assert.Equal(0, FoxManager.instance!.FoxCount);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 500f, true)]
    [InlineData(-100f, 0f, false)]
    [InlineData(100f, 0f, false)]
    [InlineData(0f, -100f, false)]
    public void The_world_of_a_level_ends_beyond_its_ground_and_below_its_soil(float x, float y, bool inPlay)
    {
        using var session = new LevelSession(1);
        var bounds = GameObject.FindObjectOfType<PlayBounds>()!;

        // The row with y = 500 is in play: height alone does not end a lob, while 100 units down
        // or to either side does.
        Assert.Equal(inPlay, bounds.Contains(new Vector2(x, y)));
        Assert.InRange(bounds.MinY, -12f, -7f);
    }
}
