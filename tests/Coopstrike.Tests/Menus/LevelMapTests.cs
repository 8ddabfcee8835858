/*
 * Opens the level selection scene over prepared preferences and reads the result from the level
 * buttons' child objects. The before callback of Open writes the saved values ahead of the scene,
 * which takes its locks, stars and gifts from them. Small helpers find a button by its level
 * number and read its children by index, so these tests depend on the order of those children.
 * Later tests click gifts, counters and the ways out, and check the recording services.
 */
using Coopstrike.Content.Levels;
using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Core;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.UI;
using Coopstrike.Screens.Map;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Menus;

/// <summary>The level map as the saved data shows it: locks, stars, reward gifts and counters, and the way into a level and back.</summary>
public sealed class LevelMapTests : MenuTest
{
    /// <summary>
    /// Looked up again at each use, so it can only be read once the map scene is open.
    /// </summary>
    private UILevelSelection Map => GameObject.FindObjectOfType<UILevelSelection>()!;

    private static Button LevelButton(int level) => UiFixture.Find<Button>($"Level {level} button");

    /// <summary>
    /// The index picks a part of the level button: 0 is shown on an open level, 1 is the lock, 2
    /// and 3 appear with a rating, and 4 is the gift where there is one.
    /// </summary>
    private static bool Child(int level, int index) => LevelButton(level).Transform.GetChild(index).GameObject.ActiveSelf;

    /// <summary>
    /// Counts the stars' own flags under child 3, so check that child 3 is shown before relying on
    /// the number.
    /// </summary>
    private static int StarsShown(int level) =>
        Enumerable.Range(0, 3).Count(s => LevelButton(level).Transform.GetChild(3).GetChild(s).GameObject.ActiveSelf);

    [Fact]
    public void A_fresh_install_opens_only_level_1_with_no_stars_and_every_gift_in_place()
    {
        Open(LevelSelectionScene.SceneName);
        int shipped = LevelScene.ShippedLevels().Count;
        Assert.Equal(shipped, Map.levels.Count);
        Assert.True(LevelButton(1).Interactable);
        Assert.True(Child(1, 0));
        for (int level = 2; level <= shipped; level++)
        {
            Assert.False(LevelButton(level).Interactable);
            Assert.True(Child(level, 1), $"lock of level {level}");
            Assert.False(Child(level, 0));
        }

        Assert.All(Enumerable.Range(1, shipped), level => Assert.False(Child(level, 2) || Child(level, 3)));
        // Buttons without a gift have no fifth child; the count test comes first so that
        // GetChild(4) is not asked of them.
        Assert.Equal([3, 5, 6, 8], Enumerable.Range(1, 8).Where(l => LevelButton(l).Transform.ChildCount > 4 && Child(l, 4)));
        Assert.Equal(("x4", "x750"), (Map.lifeText!.Value, Map.coinText!.Value));
    }

    /// <summary>
    /// With only level 3 completed, level 4 opens while level 2 stays locked, because level 1 has
    /// no completed mark. Level 1 is open in each case.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 4 })]
    [InlineData(7, new[] { 1, 8 })]
    public void Each_lock_depends_only_on_the_level_before_it(int completed, int[] open)
    {
        Open(LevelSelectionScene.SceneName, before: () => EncryptedPrefs.SetInt(PrefKeys.Level(completed), 1));
        Assert.Equal(open, Enumerable.Range(1, 8).Where(l => LevelButton(l).Interactable));
    }

    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(7, 0, false)]
    [InlineData(-1, 0, false)]
    public void A_stored_rating_shows_that_many_stars_and_a_damaged_one_none(int stored, int shown, bool decorated)
    {
        // StarInMap counts from 0 while Level counts from 1, so index 0 is the rating shown on
        // level 1's button.
        Open(LevelSelectionScene.SceneName, before: () => EncryptedPrefs.SetInt(PrefKeys.StarInMap(0), stored));
        Assert.Equal(decorated, Child(1, 2));
        Assert.Equal(decorated, Child(1, 3));
        // A value outside 1 to 3 hides the star holder itself, so the stars inside are not counted
        // then.
        Assert.Equal(shown, decorated ? StarsShown(1) : 0);
    }

    [Fact]
    public void Keys_of_the_wrong_kind_and_a_negative_count_show_as_the_defaults_without_a_crash()
    {
        Open(LevelSelectionScene.SceneName, before: () =>
        {
            // Text stored under a number's key counts as not completed, so level 2 stays locked.
            EncryptedPrefs.SetString(PrefKeys.Level(1), "abc");
            EncryptedPrefs.SetString(PrefKeys.StarInMap(0), "three");
            GameManager.instance!.life = -3;
        });
        Assert.False(LevelButton(2).Interactable);
        Assert.False(Child(1, 3));
        Assert.Equal("x0", Map.lifeText!.Value);
    }

    [Fact]
    public void A_gift_opens_only_on_an_open_level_and_a_taken_reward_hides_it()
    {
        Open(LevelSelectionScene.SceneName, before: () =>
        {
            // Completing level 2 opens level 3, whose gift can then be taken, while level 5 stays
            // locked with its gift closed. Level 6's reward is marked as taken before the map is
            // built.
            EncryptedPrefs.SetInt(PrefKeys.Level(2), 1);
            EncryptedPrefs.SetInt(PrefKeys.GamePlayReward(6), 1);
        });
        var locked = LevelButton(5).Transform.GetChild(4);
        Host.Click(locked.GameObject.GetComponent<Button>()!);
        Assert.True(locked.GetChild(0).GameObject.ActiveSelf);
        Assert.False(locked.GetChild(1).GameObject.ActiveSelf);
        Assert.True(locked.GameObject.GetComponent<Button>()!.Interactable);

        var open = LevelButton(3).Transform.GetChild(4);
        GameObject.FindObjectOfType<MapView>()!.MoveTo(MapLayout.LevelPoint(3).Y);
        Host.RunFrame();
        Host.Click(open.GameObject.GetComponent<Button>()!);
        // Opening swaps child 0 for children 1 and 2, and the button is switched off below so the
        // gift cannot be pressed twice.
        Assert.Equal((false, true, true), (open.GetChild(0).GameObject.ActiveSelf, open.GetChild(1).GameObject.ActiveSelf, open.GetChild(2).GameObject.ActiveSelf));
        Assert.False(open.GameObject.GetComponent<Button>()!.Interactable);
        // The gift lies inside the level's button; these frames would let a scene change show if
        // the press had reached the level as well.
        Host.RunFrames(3);
        Assert.Equal(LevelSelectionScene.SceneName, Host.World.ActiveScene.Name);

        Assert.False(Child(6, 4));
    }

    [Fact]
    public void The_map_opens_on_the_next_playable_level_and_enter_starts_it()
    {
        Open(LevelSelectionScene.SceneName, before: () =>
        {
            for (int level = 1; level <= 4; level++)
            {
                EncryptedPrefs.SetInt(PrefKeys.Level(level), 1);
            }
        });
        var camera = GameObject.Find("Map camera")!.Transform;
        // Level 5's point may lie level with the camera's centre or up to 3 units below it.
        Assert.InRange(MapLayout.LevelPoint(5).Y - camera.Position.Y, -3f, 0f);
        Assert.Same(LevelButton(5), UiSystem.Of(Host.World)!.Selected);

        // Enter presses the selected button, which is why the selection is checked first.
        Host.ScriptedInput!.PressKey("Enter");
        Host.RunUntilScene(GameStart.LevelScene(5));
        Assert.Equal(5, GameManager.instance!.CurrentLevelindex);
        Assert.Equal(1, Services.Ads.Interstitials);
    }

    [Fact]
    public void The_counters_open_the_shop_and_the_back_key_and_button_return_to_the_menu()
    {
        Open(LevelSelectionScene.SceneName);
        Assert.Contains("Levelmapscreen", Services.Analytics.Events);
        Click("Lives");
        Click("Coins");
        Assert.Equal(["lives", "coins"], Shop.Tabs);
        Assert.Equal(["life_click", "coin_click"], Services.Backend.Clicks);

        // Leaves by the back key first, then returns through the menu so that the on-screen button
        // is tried from a newly opened map.
        Host.ScriptedInput!.PressBack();
        Host.RunUntilScene(MainMenuScene.SceneName);
        Host.RunFrame();
        Click("Play button");
        Host.RunUntilScene(LevelSelectionScene.SceneName);
        Host.RunFrame();
        Click("Back button");
        Host.RunUntilScene(MainMenuScene.SceneName);
    }
}
