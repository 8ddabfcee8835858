/*
 * Plays level 3 to a loss in a HudSession, clicks a choice on the failure panel and checks what
 * the continue grants and costs. Lose must come before a click, since it uses up the row of eggs
 * and waits for the panel. Results are read from the game's shared instances, the stored
 * preferences and the recording services. Online and offline runs follow different rules, so each
 * test fixes the connection, lives and coins up front.
 */
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>The continue choices of a lost level and how many a level allows.</summary>
public sealed class ContinueTests
{
    [Fact]
    public void Online_a_level_offers_two_continues_of_five_then_two_eggs_and_then_the_plain_failure()
    {
        using var session = new HudSession(3, online: true, coins: 500);
        session.StartPlay();

        session.Lose();
        Assert.Equal("offer", session.FailureContent);
        // The coin continue costs 220, so 500 coins become 280 both in memory and in the stored
        // preferences.
        session.Click(session.Hud.levelRetriveCoin!.GetComponent<Button>()!);

        // The row holds as many of the granted eggs as the level's supply has (three here).
        Assert.Equal((State.GamePlay.IsPlaying, 5, 3, 280), (GamePlay.State, session.Eggs.AddEggCount, session.Eggs.EggArray.Length, session.Manager.coins));
        Assert.Equal(280, EncryptedPrefs.GetInt(PrefKeys.Coins));
        Assert.False(session.Hud.UILevelStateParent!.ActiveSelf);

        session.Lose();
        Assert.Equal("offer", session.FailureContent);
        session.Click(session.Hud.levelRetriveAds!.GetComponent<Button>()!);
        Assert.Equal([AdRewardType.TwoFreeEgg], session.Services.Ads.Videos);
        Assert.Equal((State.GamePlay.IsPlaying, 2, 2, 1f), (GamePlay.State, session.Eggs.AddEggCount, session.Eggs.EggArray.Length, Time.TimeScale));

        session.Lose();
        // One second is far short of the ten-second countdown, so a plain failure here means no
        // offer was made, not that one ran out.
        session.RunSeconds(1f);
        Assert.Equal("plain", session.FailureContent);
        // Each loss is reported on its own, including the two that were followed by a continue.
        Assert.Equal(3, session.Services.Backend.Count("fail"));
        Assert.True(session.Eggs.starFlag);
    }

    [Fact]
    public void The_first_offers_video_is_the_five_egg_one_and_before_any_offer_the_video_does_nothing()
    {
        using var session = new HudSession(3, online: true);
        session.StartPlay();
        // Called directly because no offer is up yet whose button could be clicked.
        session.Hud.ShowRerardedVideo();
        Assert.Empty(session.Services.Ads.Videos);

        session.Lose();
        session.Click(session.Hud.levelRetriveAds!.GetComponent<Button>()!);

        // The reward type says three, but the grant that goes with it is five eggs, so the count
        // is checked separately.
        Assert.Equal([AdRewardType.ThreeFreeEgg], session.Services.Ads.Videos);
        Assert.Equal(5, session.Eggs.AddEggCount);
        Assert.Null(session.Hud.CurrentCoroutine);
    }

    [Fact]
    public void A_level_with_two_eggs_of_its_own_gets_no_online_continue()
    {
        // No shipped level has two eggs; the egg controller holds a level's own count until a continue.
        using var session = new HudSession(3, online: true);
        session.StartPlay();
        Assert.Equal(3, session.Eggs.AddEggCount);
        // Two is also the count left by the second online continue, after which the next loss gets
        // no offer.
        session.Eggs.AddEggCount = 2;

        session.Lose();
        session.RunSeconds(0.5f);

        Assert.Equal("plain", session.FailureContent);
        Assert.Equal(1, session.Services.Backend.Count("fail"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offline_one_continue_refills_the_levels_own_eggs_and_the_next_loss_has_none(bool withLife)
    {
        using var session = new HudSession(3, online: false, life: 2, coins: 300);
        session.StartPlay();
        session.Lose();
        Assert.Equal("offer", session.FailureContent);

        if (withLife)
        {
            session.Click(session.Hud.levelRetriveLife!.GetComponent<Button>()!);
        }
        else
        {
            session.Click(session.Hud.levelRetriveCoin!.GetComponent<Button>()!);
        }

        // A life takes 2 to 1 and leaves the coins alone; coins go from 300 to 80 and leave the
        // lives alone.
        Assert.Equal(withLife ? (1, 300) : (2, 80), (session.Manager.life, session.Manager.coins));
        Assert.Equal(withLife ? (1, 300) : (2, 80), (EncryptedPrefs.GetInt(PrefKeys.Life), EncryptedPrefs.GetInt(PrefKeys.Coins)));
        Assert.Equal(3, session.Eggs.EggArray.Length);
        Assert.Equal(State.GamePlay.IsPlaying, GamePlay.State);

        session.Lose();
        // The player could still pay here, with a life and 300 coins or with two lives, so it is
        // the used continue that rules out another offer, not a lack of means.
        Assert.Equal("temporary", session.FailureContent);
        Assert.Equal(2, session.Services.Backend.Count("fail"));
    }

    [Fact]
    public void Coins_spent_while_the_offer_waited_take_nothing()
    {
        using var session = new HudSession(3, online: false, life: 0, coins: 220);
        session.StartPlay();
        session.Lose();
        // 220 coins are exactly the price, so the choice could be pressed when the offer appeared.
        // The drop to 100 comes afterwards, and the click must neither take coins nor resume play.
        session.Manager.coins = 100;

        session.Click(session.Hud.levelRetriveCoin!.GetComponent<Button>()!);

        Assert.Equal(100, session.Manager.coins);
        Assert.Equal(State.GamePlay.IsFailed, GamePlay.State);
    }

    [Fact]
    public void A_continue_after_the_offer_reads_the_level_as_one_star()
    {
        using var session = new HudSession(3, online: true, coins: 500);
        session.StartPlay();
        session.Lose();
        session.Click(session.Hud.levelRetriveCoin!.GetComponent<Button>()!);

        // The refilled row is untouched, which would earn three stars without the continue.
        session.Win();

        Assert.Equal(1, session.Hud.Stars);
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.StarInMap(2)));
    }
}
