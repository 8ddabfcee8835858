/*
 * Plays levels through HudSession and leaves them by the ways the HUD offers after a win or a
 * loss: on to the next level, out to the map, or back into the same level. The tests bring the
 * level to its end with Win or Lose, use the panel, then run until the expected scene is active.
 * What they compare is static or outlives the scene: the active scene's name, the manager's level
 * number and the count of interstitials.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Screens;

namespace Coopstrike.Tests.Screens;

/// <summary>Leaving a level from its panels.</summary>
public sealed class NavigationTests
{
    [Fact]
    public void Next_level_opens_the_next_level_which_knows_its_own_number_and_a_second_press_changes_nothing()
    {
        // Marks level 4's one-time start reward as already taken, so that opening it for the first
        // time here brings up no gift popup.
        using var session = new HudSession(3, beforeLoad: () => EncryptedPrefs.SetInt(PrefKeys.RewardLevel(4), 1));
        session.StartPlay();
        session.Win();

        session.Hud.NextLevel();
        session.Hud.NextLevel();
        session.RunUntilScene("Level 4");
        session.RunSeconds(0.1f);

        Assert.Equal("Level 4", SceneManager.ActiveSceneName);
        Assert.Equal(4, session.Manager.CurrentLevelindex);
        Assert.True(UIGamePlay.instance!.reviewPopup!.ActiveSelf, "the new level's HUD reads level 4 and asks for its review");
        // An exact count: a second press that asked for one more advert would make it 3.
        Assert.Equal(2, session.Services.Ads.Interstitials);
    }

    [Fact]
    public void Next_after_the_last_shipped_level_goes_to_the_map()
    {
        int last = Coopstrike.Content.Levels.LevelScene.ShippedLevels()[^1];
        using var session = new HudSession(last);
        session.RunSeconds(0.1f);
        // Some levels open with a review request that stops the clock, so it is answered before
        // play starts if the last level has one.
        if (session.Hud.reviewPopup!.ActiveSelf)
        {
            session.Click(session.Hud.reviewPopup, "Panel/No");
        }

        session.StartPlay();
        session.Win();

        session.Click(session.Hud.UILevelCompleted, "Panel/Next");
        session.RunUntilScene(UIGamePlay.LevelSelectionScene);

        Assert.Equal(last, session.Manager.CurrentLevelindex);
    }

    [Fact]
    public void Replay_opens_the_same_level_afresh()
    {
        using var session = new HudSession(1, online: true);
        session.StartPlay();
        session.Lose();
        var before = session.Hud;

        session.Click(session.Hud.levelFail, "Retry");
        // The level being left has the same name as the one to come, so the run passes through
        // Loading first.
        session.RunUntilScene("Loading");
        session.RunUntilScene("Level 1");
        session.RunSeconds(0.1f);

        Assert.Equal("Level 1", SceneManager.ActiveSceneName);
        // A different HUD object shows that the scene was built again and not merely reset.
        Assert.NotSame(before, UIGamePlay.instance);
        Assert.False(UIGamePlay.instance!.UILevelStateParent!.ActiveSelf);
        Assert.Equal(1, session.Manager.CurrentLevelindex);
        Assert.Equal(1, session.Services.Ads.Interstitials);
    }
}
