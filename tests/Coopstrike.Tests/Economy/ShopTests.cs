/*
 * Exercises the built shop together with the real advert player: converting coins to lives, the
 * connection rule for video buttons, rewards with their timers, and closing an interstitial. The
 * constructor makes the game manager, then the advert screens, then the shop. Open sets the
 * connection answer and the coins before enabling the shop, and Press clicks a visible button by
 * name. Advert tests then take the player from the advertising service and move time past or short
 * of the clip's end.
 */
using Coopstrike.Content.Screens;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Online;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;
using Coopstrike.Tests.UI;

namespace Coopstrike.Tests.Economy;

/// <summary>The shop and the advert player as built for the game, pressed through the scripted pointer.</summary>
public sealed class ShopTests : SceneTest
{
    public ShopTests()
    {
        Host.RunFrame();
        WallClock.Provider = new ManualClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        // Both bounds are half a second, so the 0.6-second waits in the tests are enough for a
        // video to be ready.
        Advertising.Service.MinLoadSeconds = Advertising.Service.MaxLoadSeconds = 0.5f;
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        AdvertScreens.Ensure();
        Shop = ShopBuilder.Ensure();
        Host.RunFrame();
    }

    private GameManager Manager { get; }

    private ShopScreen Shop { get; }

    [Fact]
    public void With_650_coins_the_offer_converts_up_to_two_lives_and_stores_both_counters_together()
    {
        Open(coins: 650, online: false);
        Press("Offer tab");
        Assert.Equal(("x220", "1", true), (Shop.Coins!.Value, Shop.life!.Value, Shop.getitButton!.Interactable));
        // One life is the least on offer, so Minus changes nothing here.
        Press("Minus");
        Assert.Equal("1", Shop.life.Value);
        Press("Plus");
        Assert.Equal(("x440", "2"), (Shop.Coins.Value, Shop.life.Value));
        // Three lives would cost 660, more than the 650 held, so the second Plus is ignored.
        Press("Plus");
        Assert.Equal(("x440", "2"), (Shop.Coins.Value, Shop.life.Value));

        int lives = Manager.life;
        Press("Get it");
        // Reading through a fresh store proves that both counters reached storage and not just
        // memory.
        var saved = PreferenceStore.Open(EncryptedPrefs.Store.Folder);
        Assert.Equal((210, lives + 2), (Manager.coins, Manager.life));
        Assert.Equal((210, lives + 2), (saved.GetInt(PrefKeys.Coins), saved.GetInt(PrefKeys.Life)));
        Assert.True(Shop.convertPopup!.GameObject.ActiveSelf);
        Assert.Equal("x2", Shop.convertPopup.lifeText!.Value);
        // After paying 440 only 210 coins are left, less than the 220 for one life, so the button
        // locks again.
        Assert.False(Shop.getitButton.Interactable);
    }

    [Fact]
    public void A_purchase_the_player_cannot_afford_is_not_offered()
    {
        // One coin short of the price of a single life.
        Open(coins: 219, online: false);
        Press("Offer tab");
        Assert.False(Shop.getitButton!.Interactable);
        Press("Get it");
        Assert.Equal(219, Manager.coins);
    }

    [Theory]
    [InlineData("Eggs tab", false, false)]
    [InlineData("Coins tab", false, false)]
    [InlineData("Coins tab", true, true)]
    [InlineData("Eggs tab", true, true)]
    public void The_video_buttons_need_a_connection(string tab, bool online, bool enabled)
    {
        Open(coins: 0, online);
        Press(tab);
        // Both video buttons are checked whichever tab is open, since only the connection decides
        // their state.
        Assert.All(Shop.adsButton, b => Assert.Equal(enabled, b!.Interactable));
    }

    [Fact]
    public void The_coin_video_played_to_its_end_pays_25_coins_and_locks_its_button_behind_the_timer()
    {
        Open(coins: 100, online: true);
        Host.RunSeconds(0.6f);
        Press("Coins tab");
        // Index 1 is the coin video and index 0 the egg video.
        Host.Click(Shop.adsButton[1]!);
        var player = Advertising.Service.Presenter as Coopstrike.Ads.AdPlayer;
        Assert.NotNull(player!.Session);
        Host.RunSeconds(2f);
        Assert.StartsWith("Reward in ", player.countdown!.Value);
        Assert.Equal(100, Manager.coins);
        // With the two seconds already run, this passes the end of the clip. The coins arrive
        // then, while the advert is still on screen, and not when it is closed.
        Host.RunSeconds(player.Session!.Advert.DurationSeconds);
        Assert.Equal(("Reward earned!", 125), (player.countdown.Value, Manager.coins));
        Host.Click(player.closeButton!);
        Assert.Null(player.Session);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shop.adsButton[1]!.Interactable);
        Assert.True(Shop.coinRwd!.IsCounting);
        // The prefix accepts 14:50 to 14:59, a fifteen-minute wait that has just begun.
        Assert.StartsWith("14:5", Shop.coinRwd.rewredText!.Value);
    }

    [Fact]
    public void Closing_the_egg_video_early_grants_nothing_and_starts_no_timer()
    {
        Open(coins: 0, online: true);
        Host.RunSeconds(0.6f);
        Host.Click(Shop.adsButton[0]!);
        var player = (Coopstrike.Ads.AdPlayer)Advertising.Service.Presenter!;
        Host.RunSeconds(3f);
        int eggs = Manager.eggs;
        Host.Click(player.closeButton!);
        // The long wait would reveal a reward or timer that arrived late, after the early close.
        Host.RunSeconds(20f);
        Assert.Equal((eggs, false, "FREE"), (Manager.eggs, Shop.eggRwd!.IsCounting, Shop.eggRwd.rewredText!.Value));
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_seconds()
    {
        Open(coins: 0, online: false);
        Host.RunSeconds(0.6f);
        // Closing the shop brings up the interstitial, even with the connection reported as off.
        Host.Click(Find("Close"));
        var player = (Coopstrike.Ads.AdPlayer)Advertising.Service.Presenter!;
        // The session is kept in a local because the player drops its own reference once the
        // advert closes.
        var session = player.Session!;
        Assert.Equal(AdFormat.Interstitial, session.Format);
        Assert.False(player.closeButton!.GameObject.ActiveSelf);
        // Calling the method directly goes round the hidden button and must be refused as well.
        player.CloseAdvert();
        Assert.NotNull(player.Session);
        Host.RunSeconds(session.Advert.DurationSeconds + 0.2f);
        Host.Click(player.closeButton);
        Assert.True(session.IsClosed);
    }

    private void Open(int coins, bool online)
    {
        InternetStatus.Query = () => online;
        Manager.coins = coins;
        // The manager and the store get the same amount, so a conversion starts from matching
        // values in both.
        EncryptedPrefs.SetInt(PrefKeys.Coins, coins);
        Shop.Enable();
        Host.RunFrame();
    }

    /// <summary>
    /// Only active buttons are searched, so a test must open the right tab first; a name that is
    /// not visible makes First throw.
    /// </summary>
    private Component Find(string name) =>
        Shop.Transform.Parent!.GameObject.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name == name);

    private void Press(string name) => Host.Click(Find(name));
}
