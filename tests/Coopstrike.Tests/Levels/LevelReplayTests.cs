/*
 * Plays level 1 in a headless session with scripted pulls, then checks both the live game state
 * and what was written to the stored prefs. Three courses are covered: the recorded win, a failure
 * once the eggs are used up, and a pull that throws nothing. Every test holds its own session with
 * using, and reads the static managers while that session is still open.
 */
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Scene;
using Coopstrike.Screens;
using Coopstrike.Throw;

namespace Coopstrike.Tests.Levels;

/// <summary>The first level played with a finger from its file to its completion or failure panel.</summary>
public sealed class LevelReplayTests
{
    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_recorded_shots_win_the_first_level_with_their_stars(float hertz)
    {
        // The session takes a frame time, not a rate: 60 Hz gives about 16.7 ms and 144 Hz about
        // 6.9 ms. Play turns its seconds into frames with the same value, so both rates get the
        // same playing time.
        using var session = new LevelSession(1, 1f / hertz);
        var solution = session.Solution;
        Assert.NotNull(solution);

        session.Play(solution.Shots);

        Assert.True(session.Completed, "the completion panel is up");
        Assert.Equal(0, FoxManager.instance!.FoxCount);
        Assert.Equal(State.GamePlay.IsCompleted, GamePlay.State);
        Assert.Equal(solution.Stars, session.Hud.Stars);
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Level(1)));
        // PrefKeys.Level takes the level number, but PrefKeys.StarInMap counts from zero, so level
        // 1 is stored under index 0.
        Assert.Equal(solution.Stars, EncryptedPrefs.GetInt(PrefKeys.StarInMap(0)));
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Highscore));
        Assert.True(GameObject.FindObjectOfType<Boom>()!.Health <= 0f, "the chick flies on and sets the box off");
    }

    [Fact]
    public void Three_shots_over_the_stand_run_out_of_eggs_and_store_nothing()
    {
        using var session = new LevelSession(1);
        var high = new SolutionShot { Angle = 30f, Length = 2.8f };

        session.Play([high, high, high]);

        Assert.True(session.Failed && session.Hud.levelFail!.ActiveSelf, "level 1 shows the plain failure");
        Assert.Equal(State.GamePlay.IsFailed, GamePlay.State);
        Assert.Equal(1, FoxManager.instance!.FoxCount);
        // The index has moved past the last of the three eggs (0, 1, 2).
        Assert.Equal(3, EggController.instance!._currentEggIndex);
        Assert.Equal(0, EncryptedPrefs.GetInt(PrefKeys.Level(1)));
        Assert.Equal(0, EncryptedPrefs.GetInt(PrefKeys.StarInMap(0)));
    }

    [Fact]
    public void A_pull_too_short_throws_nothing_and_the_egg_stays_with_the_monkey()
    {
        using var session = new LevelSession(1);
        int fired = 0;
        MonkeyController.fireEgg += (_, _) => fired++;

        var replay = LevelReplay.Play(session.Host.ScriptedInput!, [new SolutionShot { Angle = 8f, Length = 0.2f }]);
        session.Host.RunUntil(() => replay.ShotsFired == 1, 60 * 30);
        // ShotsFired counts the scripted pull even though no egg leaves, so two more seconds give
        // a late throw or an end panel the chance to show.
        session.Host.RunSeconds(2f);

        Assert.Equal(1, replay.ShotsFired);
        Assert.Equal(0, fired);
        Assert.Equal(0, EggController.instance!._currentEggIndex);
        Assert.False(session.Ended);
    }
}
