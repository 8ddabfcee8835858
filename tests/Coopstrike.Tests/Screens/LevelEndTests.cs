/*
 * Drives level 3, and level 1 where its rules differ, to a win or a loss and checks what the HUD
 * shows, what is stored and what is reported. Both endings have a wait between their cause and
 * their panel, and several tests act inside that wait or during the offer's countdown.
 * HudSession's Win and Lose run past those waits; tests about the timing step through them with
 * RunUntil and RunSeconds instead.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>The end of a level in the HUD: the win with its stars and the loss with its offers.</summary>
public sealed class LevelEndTests
{
    // Level 3 has three eggs of its own.
    [Theory]
    [InlineData(0, false, 3)]
    [InlineData(1, false, 3)]
    [InlineData(2, false, 2)]
    [InlineData(3, false, 1)]
    [InlineData(1, true, 1)]
    public void A_win_earns_stars_by_the_eggs_left_and_one_after_a_continue(int eggsUsed, bool continued, int stars)
    {
        using var session = new HudSession(3);
        session.StartPlay();
        // Sets the state a continue leaves behind without playing one. With one egg used the win
        // would earn three stars; the flag brings it down to one.
        session.Eggs.starFlag = continued;
        // Of three eggs, using none or one still gives three stars, using two gives two, and using
        // all three gives one.
        session.UseEggs(eggsUsed);

        session.Win();

        Assert.Equal(State.GamePlay.IsCompleted, GamePlay.State);
        Assert.Equal(stars, session.Hud.Stars);
        Assert.Equal(stars, session.StarEggsShown);
        // The star key counts levels from zero, so level 3 is stored under 2, while the Level key
        // takes 3 itself.
        Assert.Equal(stars, EncryptedPrefs.GetInt(PrefKeys.StarInMap(2)));
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Level(3)));
        Assert.Equal([("3", "success", stars.ToString(System.Globalization.CultureInfo.InvariantCulture), "")], session.Services.Backend.Played);
        string suffix = stars switch { 3 => "_Three_Star", 2 => "_Two_Star", _ => "_One_Star" };
        // The list is compared in order and in full, so an extra, missing or repeated event fails
        // the test too.
        Assert.Equal(["Level_3", "Level_3" + suffix, "Level_Complete", "Level_3_Complete"], session.Services.Analytics.Events);
        Assert.False(session.Hud.UILevelFailed!.ActiveSelf, "the loss that began with the last egg was cancelled by the win");
    }

    [Fact]
    public void The_star_eggs_arrive_one_by_one_after_the_panel_opens()
    {
        using var session = new HudSession(3);
        session.StartPlay();
        session.KnockOutFoxes();

        // Win would run on until every star egg is in, so the test waits for the panel alone.
        session.RunUntil(() => session.Hud.UILevelCompleted!.ActiveSelf, 10f, "the completion panel");
        Assert.Equal(1, session.StarEggsShown);
        // The extra 0.05 s puts this check just past the interval, and the next one inherits the
        // same margin.
        session.RunSeconds(UIGamePlay.StarInterval + 0.05f);
        Assert.Equal(2, session.StarEggsShown);
        session.RunSeconds(UIGamePlay.StarInterval);
        Assert.Equal(3, session.StarEggsShown);
    }

    [Theory]
    [InlineData(3, 5, 3, 5)]
    [InlineData(1, 2, 3, 3)]
    public void A_replay_never_lowers_the_stars_and_the_high_score_only_grows(int storedStars, int storedHigh, int bestAfter, int highAfter)
    {
        // The stored results must be in place before the level loads, so that this win counts as a
        // replay.
        using var session = new HudSession(3, beforeLoad: () =>
        {
            EncryptedPrefs.SetInt(PrefKeys.StarInMap(2), storedStars);
            EncryptedPrefs.SetInt(PrefKeys.Highscore, storedHigh);
            EncryptedPrefs.SetInt(PrefKeys.Level(3), 1);
        });
        session.StartPlay();
        // With three stars stored, two used eggs earn only two, which must not replace the three.
        // With one star stored, no egg is used and the three earned do replace it.
        session.UseEggs(storedStars == 3 ? 2 : 0);

        session.Win();

        Assert.Equal(bestAfter, EncryptedPrefs.GetInt(PrefKeys.StarInMap(2)));
        Assert.Equal(highAfter, EncryptedPrefs.GetInt(PrefKeys.Highscore));
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.Level(3)));
    }

    // Level 1 never offers a continue; from level 2 on the offer depends on the connection,
    // the lives and the coins.
    [Theory]
    [InlineData(1, true, 4, 750, "plain", false, false, false)]
    [InlineData(1, false, 4, 750, "plain", false, false, false)]
    [InlineData(3, true, 0, 0, "offer", true, false, true)]
    [InlineData(3, false, 4, 0, "offer", false, true, true)]
    [InlineData(3, false, 0, 220, "offer", false, true, true)]
    [InlineData(3, false, 0, 219, "temporary", false, false, false)]
    public void Running_out_of_eggs_shows_the_offer_the_level_allows(int level, bool online, int life, int coins, string content, bool video, bool lifeChoice, bool coinChoice)
    {
        using var session = new HudSession(level, online, life, coins);
        session.StartPlay();

        // The rows with 220 and 219 coins sit on either side of the price: without a connection or
        // lives, one coin too few turns the offer into the temporary screen.
        session.Lose();

        Assert.Equal(content, session.FailureContent);
        if (content == "offer")
        {
            Assert.Equal((video, lifeChoice, coinChoice), (session.Hud.levelRetriveAds!.ActiveSelf, session.Hud.levelRetriveLife!.ActiveSelf, session.Hud.levelRetriveCoin!.ActiveSelf));

            // A choice the player cannot pay for is shown but cannot be pressed.
            Assert.Equal(coins >= 220, session.Hud.levelRetriveCoin.GetComponent<Button>()!.Interactable);
            // The online offer has no life choice, so its button is checked only where it is
            // shown. With no lives and 220 coins it appears but cannot be pressed.
            if (lifeChoice)
            {
                Assert.Equal(life > 0, session.Hud.levelRetriveLife.GetComponent<Button>()!.Interactable);
            }
        }

        if (level == 1)
        {
            Assert.False(session.Hud.timerObject!.ActiveSelf, "level 1 shows no countdown");
        }
    }

    [Fact]
    public void The_loss_waits_for_a_last_fox_and_a_win_in_the_wait_cancels_it()
    {
        using var session = new HudSession(3, online: true);
        session.StartPlay();
        session.RunOutOfEggs();
        // Two seconds fall inside the loss's wait, so the level still counts as being played
        // although the eggs are gone.
        session.RunSeconds(2f);
        Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);

        session.Win();

        Assert.False(session.Hud.UILevelFailed!.ActiveSelf);
        Assert.Equal(0, session.Services.Backend.Count("fail"));
        Assert.Equal(1, session.Services.Backend.Count("success"));
    }

    [Fact]
    public void A_win_after_the_offer_is_up_stops_the_countdown_and_completes_the_level()
    {
        using var session = new HudSession(3, online: true);
        session.StartPlay();
        session.Lose();
        session.RunSeconds(2f);

        // The loss has already been declared and reported here, unlike in the test above, where
        // the win comes first.
        session.KnockOutFoxes();
        session.RunUntil(() => GamePlay.State == State.GamePlay.IsCompleted, 2f, "the win");
        float fill = session.Hud.TimerFill;
        // A running countdown would lose another tenth in this second, so an unchanged fill shows
        // that it has stopped. Two of its ten seconds had passed before the win, hence a fill near
        // 0.8.
        session.RunSeconds(1f);
        Assert.InRange(fill, 0.7f, 0.9f);
        Assert.Equal(fill, session.Hud.TimerFill);
        Assert.False(session.Hud.UILevelCompleted!.ActiveSelf, "the completion panel waits its 3 s");
        // The foxes are already knocked out, so this call serves to wait for the panel and the
        // star eggs.
        session.Win();

        Assert.Equal(State.GamePlay.IsCompleted, GamePlay.State);
        Assert.True(session.Hud.UILevelFailed!.ActiveSelf, "the failure panel is not taken down");
        Assert.Equal(1, session.Services.Backend.Count("fail"));
        Assert.Equal(1, session.Services.Backend.Count("success"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_countdown_runs_ten_seconds_of_game_time_then_turns_into_the_plain_failure_reported_once(bool online)
    {
        // Offline with nothing to pay, the temporary screen counts instead of the offer.
        using var session = new HudSession(3, online, life: 0, coins: 0);
        session.StartPlay();
        session.Lose();
        // The offer and the temporary screen have a timer each, so the one that is showing must be
        // read.
        Func<float> fill = online ? () => session.Hud.TimerFill : () => session.Hud.SecondTimerFill;

        session.RunSeconds(5f);
        Assert.InRange(fill(), 0.45f, 0.55f);
        // Frames go on running with game time stopped. If the countdown followed them, three more
        // seconds would bring the fill from 0.5 to about 0.2. Disposing the session restores the
        // scale even if an assertion fails meanwhile.
        Time.TimeScale = 0f;
        session.RunSeconds(3f);
        Assert.InRange(fill(), 0.45f, 0.55f);
        Time.TimeScale = 1f;
        Assert.NotEqual("plain", session.FailureContent);
        // Together with the first five seconds this makes 10.5 s of game time, just past the end
        // of the countdown.
        session.RunSeconds(5.5f);

        Assert.Equal("plain", session.FailureContent);
        Assert.Equal(0f, fill());
        // The failure was reported when the level was lost; the countdown's end changes the panel
        // but sends no second report or event.
        Assert.Equal(1, session.Services.Backend.Count("fail"));
        Assert.Equal(["Level_3", "Level_Fail", "Level_3_Fail"], session.Services.Analytics.Events);
    }
}
