/*
 * Starts levels as if for the first time and checks what they give, what is saved and which popups
 * hold the game. HudSession sets the lives, the coins and whether this is a first start; a tenth
 * of a second of running then lets the reward and its popups appear. Closing the popups must bring
 * the time scale from 0 back to 1 before play can start. The review request of levels 4 and 7
 * stops the clock in the same way.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Timing;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>The one-time start reward that a level's file names, and the review request.</summary>
public sealed class StartRewardTests
{
    // Levels 3, 5, 6 and 8 give coins, a life, the share invitation and coins with the invitation;
    // levels 1 and 2 give nothing.
    [Theory]
    [InlineData(3, 0, 50, "CoinPopUp")]
    [InlineData(5, 1, 0, "LifePopUp")]
    [InlineData(6, 0, 0, "facebookSharePopup")]
    [InlineData(8, 0, 100, "CoinPopUp facebookSharePopup")]
    [InlineData(1, 0, 0, "")]
    [InlineData(2, 0, 0, "")]
    public void The_first_start_grants_the_levels_reward_and_holds_the_game_until_its_popups_close(int level, int lives, int coins, string popups)
    {
        using var session = new HudSession(level, life: 2, coins: 300, firstStart: true);
        session.RunSeconds(0.1f);

        Assert.Equal((2 + lives, 300 + coins), (session.Manager.life, session.Manager.coins));
        // The saved amounts must match the manager's at once, before a popup is closed.
        Assert.Equal((2 + lives, 300 + coins), (EncryptedPrefs.GetInt(PrefKeys.Life), EncryptedPrefs.GetInt(PrefKeys.Coins)));
        Assert.Equal(popups, string.Join(' ', OpenPopups(session.Hud)));
        // RewardLevel is set by a first start even when the level gives nothing, whereas
        // GamePlayReward below is set only for lives or coins: level 6, with just its invitation,
        // leaves it at 0.
        Assert.Equal(1, EncryptedPrefs.GetInt(PrefKeys.RewardLevel(level)));
        Assert.Equal(lives + coins > 0 ? 1 : 0, EncryptedPrefs.GetInt(PrefKeys.GamePlayReward(level)));
        Assert.Equal(popups.Length > 0 ? 0f : 1f, Time.TimeScale);

        // With two popups up the first close keeps the game stopped; the last lets it run.
        // The popup in front is closed first.
        foreach (string popup in OpenPopups(session.Hud).Reverse().ToList())
        {
            Assert.Equal(0f, Time.TimeScale);
            // The popup's object name serves as its path here. The share invitation is put off
            // with Later; the others are collected.
            session.Click(session.Hud.Transform.Find("Popups/" + popup)!.GameObject, popup == "facebookSharePopup" ? "Panel/Later" : "Panel/Collect");
        }

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(session.Hud.doublePopup);
        session.StartPlay();
    }

    [Fact]
    public void A_level_started_again_grants_nothing()
    {
        using var session = new HudSession(3, coins: 300, firstStart: true);
        session.RunSeconds(0.1f);
        session.Hud.CloseRewardPopup();
        Assert.Equal(350, session.Manager.coins);

        session.Level.Host.LoadScene("Level 3");
        session.RunSeconds(0.2f);

        // Still 350: a second grant would make it 400.
        Assert.Equal(350, session.Manager.coins);
        Assert.Empty(OpenPopups(session.Hud));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(7, true)]
    [InlineData(3, false)]
    public void Levels_4_and_7_ask_for_a_review_and_the_game_stands_still_until_it_is_answered(int level, bool asks)
    {
        // Not a first start, so level 3 shows no gift popup and its clock runs; a clock at 0 here
        // comes from the review request.
        using var session = new HudSession(level);
        session.RunSeconds(0.1f);

        Assert.Equal(asks, session.Hud.reviewPopup!.ActiveSelf);
        Assert.Equal(asks ? 0f : 1f, Time.TimeScale);
        if (asks)
        {
            session.Click(session.Hud.reviewPopup, "Panel/No");
            Assert.False(session.Hud.reviewPopup.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }

        session.StartPlay();
    }

    /// <summary>
    /// The order of this array is the order of the names expected in the test data, "CoinPopUp
    /// facebookSharePopup" for level 8. The query is lazy and reads ActiveSelf as it is walked, so
    /// a caller that closes popups while looping needs to take a list first.
    /// </summary>
    private static IEnumerable<string> OpenPopups(UIGamePlay hud) =>
        new[] { hud.LifePopUp, hud.CoinPopUp, hud.facebookSharePopup, hud.TutorialPopUp }
            .Where(p => p!.ActiveSelf)
            .Select(p => p!.Name);
}
