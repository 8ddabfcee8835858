/*
 * Plays whole economy journeys through the built scenes: a wheel spin, a rewarded video, a coin
 * conversion from the map and a shop visit from a lost level. Open stores the counters, loads the
 * scene and clears the daily wheel out of the way; the test then presses buttons and compares the
 * game manager, the on-screen text and sometimes the saved store. The shop and game manager are
 * reached through their static instances, which exist only after Open has run. A static switch
 * makes the run-long objects include the shop and adverts, and TearDown turns it off again.
 */
using Coopstrike.Content;
using Coopstrike.Content.Flow;
using Coopstrike.Content.Screens;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Screens;
using Coopstrike.Throw;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Economy;

/// <summary>
/// The real shop, adverts and wheel in the real menu, map and level scenes, pressed through the
/// scripted pointer as a player would.
/// </summary>
public sealed class EconomyScreensTests : SceneTest
{
    private static readonly SceneRegistry Scenes = SceneCatalog.Create();

    public EconomyScreensTests()
        : base(Scenes)
    {
        // As the game runs: the run-long objects, made with the first scene, include the shop and the adverts.
        GameStart.WithShopAndAdverts = true;
        WallClock.Provider = new ManualClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        // Equal bounds fix the load time, so waits for a video do not depend on chance.
        Advertising.Service.MinLoadSeconds = Advertising.Service.MaxLoadSeconds = 0.3f;
    }

    /// <summary>
    /// Read afresh on each use, because the shop is made during Open and not in the constructor.
    /// </summary>
    private ShopScreen Shop => ShopScreen.instance!;

    private GameManager Manager => GameManager.instance!;

    [Fact]
    public void A_wheel_prize_shows_at_once_on_the_menus_counters_and_the_wheel_locks_until_it_is_opened_again()
    {
        Open(MainMenuScene.SceneName, coins: 300, lives: 2);
        Assert.Equal(("2", "300", "0"), MenuCounters());

        Click(Find<Button>("Daily bonus"));
        var wheel = GameObject.FindObjectOfType<FortuneWheelManager>()!;
        // The seed makes the prize repeatable. It has to be one that wins something, as the checks
        // below reject an empty prize; a change to the sectors or the draw may call for another
        // seed.
        wheel.Dice = new Random(5);
        Click(Find<Button>("Spin"));
        // The popup opens half a second after the wheel stops, so 0.7 seconds past the spin is
        // enough to see it.
        Host.RunSeconds(FortuneWheelManager.SpinSeconds + 0.7f);

        var prize = wheel.LastPrize!.Value;
        // Single also fails when two result popups are open at once.
        var popup = new[] { wheel.coinScreen, wheel.eggScreen, wheel.lifeScreen, wheel.betterluckNextTimeScreen }.Single(p => p!.GameObject.ActiveSelf)!;
        Assert.NotEqual(WheelPrizeKind.Nothing, prize.Kind);
        Assert.NotEqual((2, 300, 0), (Manager.life, Manager.coins, Manager.eggs));
        Assert.Equal((Manager.life.ToString(), Manager.coins.ToString(), Manager.eggs.ToString()), MenuCounters());

        Click(popup.Transform.Find("Panel/OK")!.GameObject.GetComponent<Button>()!);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(Find<Button>("Spin").Interactable);
    }

    [Fact]
    public void The_menus_free_coins_video_watched_to_its_end_pays_20_coins_shows_them_and_locks_the_offer_for_ten_minutes()
    {
        Open(MainMenuScene.SceneName, coins: 100, lives: 2, online: true);
        var player = GameObject.FindObjectOfType<Coopstrike.Ads.AdPlayer>()!;
        var offer = Find<Button>("x10coins");
        // A press before the video has loaded would show nothing, so the test waits for this
        // offer's own slot to be ready.
        Host.RunUntil(() => RwrdAds.instance!.rewardedAdObjs.Single(o => o.rewardType == AdRewardType.x10Coins_MainMenu).rewardedAd?.IsLoaded() == true, 60 * 5, "the free-coins video to load");

        Click(offer);
        Assert.True(player.screen!.ActiveSelf);
        // The extra 0.2 seconds carry the clip past its end; closing it earlier would forfeit the
        // reward.
        Host.RunSeconds(player.Session!.Advert.DurationSeconds + 0.2f);
        Click(player.closeButton!);

        // The offer pays 20 coins whatever the 10 in its name suggests: 100 + 20 = 120.
        Assert.Equal(120, Manager.coins);
        Assert.Equal(("2", "120"), (MenuCounters().Item1, MenuCounters().Item2));
        Assert.False(offer.Interactable);
        // The countdown began when the clip ended, well under two seconds ago.
        Assert.Contains(Shop.rwdOnHomeScreen!.rewredText!.Value, new[] { "10:00", "09:59" });
    }

    [Fact]
    public void The_shop_from_the_map_converts_coins_and_the_map_shows_the_new_counters_when_it_closes()
    {
        Open(LevelSelectionScene.SceneName, coins: 500, lives: 1);
        Click(Find<Button>("Coins"));
        Assert.True(Shop.IsOpen);
        Assert.Equal(1, Shop.SelectedTab);

        PressInShop("Offer tab");
        // The offer starts at one life for 220 coins, and this press raises it to two for 440.
        // From 500 coins and 1 life that leaves 60 coins and 3 lives.
        PressInShop("Plus");
        PressInShop("Get it");
        Assert.Equal((60, 3), (Manager.coins, Manager.life));
        Click(Shop.convertPopup!.Transform.Find("Panel/OK")!.GameObject.GetComponent<Button>()!);
        PressInShop("Close");

        Assert.False(Shop.IsOpen);
        var map = GameObject.FindObjectOfType<Coopstrike.Screens.Map.UILevelSelection>()!;
        // The map writes its counters with a leading x, unlike the bare numbers on the menu.
        Assert.Equal(("x3", "x60"), (map.lifeText!.Value, map.coinText!.Value));
        var saved = PreferenceStore.Open(EncryptedPrefs.Store.Folder);
        Assert.Equal((60, 3), (saved.GetInt(PrefKeys.Coins), saved.GetInt(PrefKeys.Life)));
    }

    [Fact]
    public void Out_of_lives_and_coins_in_a_level_the_shop_opens_over_the_lost_level_and_closing_it_leaves_the_offer_running()
    {
        Open(GameStart.LevelScene(3), coins: 0, lives: 0);
        var hud = UIGamePlay.instance!;
        // The eggs are used up only once play has begun, so the loss happens in a running level.
        Host.RunUntil(() => GamePlay.State == State.GamePlay.IsPlaying, 60 * 30, "play to start");
        var eggs = EggController.instance!;
        // The loop ends only because each call moves the index on; running past the last egg with
        // no lives stored is what brings up the offer.
        while (eggs._currentEggIndex < eggs.EggArray.Length)
        {
            eggs.GetNewEgg();
        }

        Host.RunUntil(() => hud.tempLevelRetriveScreen!.ActiveSelf, 60 * 10, "the no-lives offer");

        Click(hud.tempLevelRetriveScreen!.Transform.Find("Shop/Coins")!.GameObject.GetComponent<Button>()!);
        Assert.True(Shop.IsOpen);
        // The Coins button lands on tab 1, and the level stands still at time scale 0 while the
        // shop is open.
        Assert.Equal((1, 0f), (Shop.SelectedTab, Time.TimeScale));

        // The close shows the interstitial, which holds the game until the player closes it too.
        PressInShop("Close");
        Assert.False(Shop.IsOpen);
        var advert = GameObject.FindObjectOfType<Coopstrike.Ads.AdPlayer>()!;
        Assert.True(advert.screen!.ActiveSelf);
        // The advert's seconds must pass even though the game is held, since it cannot be closed
        // before them.
        Host.RunSeconds(advert.Session!.Advert.DurationSeconds + 0.1f);
        Click(advert.closeButton!);
        Assert.False(advert.screen.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Time runs again but the level is still lost: visiting the shop does not revive it.
        Assert.Equal(State.GamePlay.IsFailed, GamePlay.State);
    }

    /// <summary>
    /// Opens <paramref name="scene"/> with the saved counters given. The menu and the map make the
    /// run-long objects (the shop among them) in their own build, as the game's first scene does;
    /// a level needs the game manager first, to know which level it is.
    /// </summary>
    private void Open(string scene, int coins, int lives, bool online = false)
    {
        // The connection answer and the stored counters come before the scene load, because the
        // game manager takes its counters from the store as it starts.
        InternetStatus.Query = () => online;
        GameStart.ConnectSound();
        EncryptedPrefs.SetInt(PrefKeys.Flag, 1);
        EncryptedPrefs.SetInt(PrefKeys.Coins, coins);
        EncryptedPrefs.SetInt(PrefKeys.Life, lives);
        EncryptedPrefs.SetInt(PrefKeys.RewardLevel(3), 1);
        if (scene.StartsWith("Level ", StringComparison.Ordinal))
        {
            // The index is fixed at 3, as is the reward key above, so opening another level here
            // means changing both.
            GameStart.EnsurePersistentObjects().CurrentLevelindex = 3;
        }

        Host.LoadScene(scene);
        Host.RunFrames(2);
        // Stops the test early if the stored counters did not reach the game manager, before any
        // press can hide it.
        Assert.Equal((coins, lives), (Manager.coins, Manager.life));

        // A player who has never spun meets the daily wheel as the menu starts, and closes it.
        Host.RunSeconds(0.5f);
        // The pattern also accepts a missing or closed wheel panel, in which case there is nothing
        // to dismiss.
        if (scene == MainMenuScene.SceneName && Menu().MainMenuOptionParent is { ActiveSelf: true } options)
        {
            var close = options.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name == "Close");
            Click(close);
            Assert.False(options.ActiveSelf);
        }
    }

    /// <summary>
    /// The switch is static and would otherwise carry over into test classes that build their own
    /// smaller scenes.
    /// </summary>
    protected override void TearDown() => GameStart.WithShopAndAdverts = false;

    private static Coopstrike.Screens.Menu.UIMainMenu Menu() => GameObject.FindObjectOfType<Coopstrike.Screens.Menu.UIMainMenu>()!;

    private static (string, string, string) MenuCounters() => (Menu().lifeText!.Value, Menu().coinText!.Value, Menu().eggText!.Value);

    /// <summary>
    /// The search starts at the shop's parent, so it also reaches buttons beside the shop object.
    /// Inactive ones are skipped, which keeps a hidden page's button of the same name from being
    /// chosen.
    /// </summary>
    private void PressInShop(string name) =>
        Click(Shop.Transform.Parent!.GameObject.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name == name));

    /// <summary>A player presses what has appeared: panels pop in over a moment.</summary>
    private void Click(Component element)
    {
        // Each press therefore costs 0.4 seconds of run time, which counts towards any timing a
        // test checks afterwards.
        Host.RunSeconds(0.4f);
        Host.Click(element);
    }

    private static T Find<T>(string name) where T : class => UiFixture.Find<T>(name);
}
