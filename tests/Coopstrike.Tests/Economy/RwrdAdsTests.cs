/*
 * Checks how rewarded videos and interstitials are loaded, shown, paid and replaced, without
 * playing any. The constructor gives the advertising service a presenter that only collects
 * sessions, then builds the manager, shop and timers before the adverts component that uses them.
 * Loading starts by itself and takes half a second, so a test normally waits 0.6 seconds, asks for
 * an advert and then drives the collected session by calling EarnReward or Close.
 */
using Coopstrike.Ads;
using Coopstrike.Core;
using Coopstrike.Economy;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Screens;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Economy;

public sealed class RwrdAdsTests : SceneTest
{
    private readonly HeldAdverts _shown = new();

    public RwrdAdsTests()
    {
        Host.RunFrame();
        WallClock.Provider = new ManualClock(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero));
        Service = Advertising.Service;
        Service.Presenter = _shown;
        Service.MinLoadSeconds = Service.MaxLoadSeconds = 0.5f;
        var persistent = new GameObject("Persistent");
        Manager = persistent.AddComponent<GameManager>();
        Shop = persistent.AddComponent<RecordingShop>();
        // The numbers tie each timer to its stored flag: 1 for the home screen, 2 for the shop's
        // coins, 3 for eggs.
        Shop.rwdOnHomeScreen = Timer(1);
        Shop.coinRwd = Timer(2);
        Shop.eggRwd = Timer(3);
        Ads = new GameObject("Ads").AddComponent<RwrdAds>();
        Host.RunFrame();
    }

    private HouseAdvertising Service { get; }

    private GameManager Manager { get; }

    private RecordingShop Shop { get; }

    private RwrdAds Ads { get; }

    /// <summary>
    /// Amounts do not follow the names: the x10 video pays 20 coins, the x12 shop video 25 and the
    /// free egg is two eggs. A null timer means that no flag may be set.
    /// </summary>
    public static TheoryData<AdRewardType, int, int, int?> Grants => new()
    {
        // kind, coins added, eggs added, timer started
        { AdRewardType.x10Coins_MainMenu, 20, 0, 1 },
        { AdRewardType.x12Coins_CoopStore, 25, 0, 2 },
        { AdRewardType.x12Coins_LevelComplete, 12, 0, null },
        { AdRewardType.OneFreeEgg, 0, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_video_watched_to_the_end_grants_its_reward_once_stored_with_its_timer(AdRewardType kind, int coins, int eggs, int? timer)
    {
        // The stored flag is captured too, because granting a reward must leave it as it was.
        var (coinsBefore, eggsBefore, flagBefore) = (Manager.coins, Manager.eggs, EncryptedPrefs.GetInt(PrefKeys.Flag));
        Host.RunSeconds(0.6f);
        Ads.GetReward(kind);
        var session = Assert.Single(_shown.Sessions);
        session.EarnReward();
        // The repeated call checks that one session cannot pay twice.
        session.EarnReward();
        session.Close();

        var saved = PreferenceStore.Open(EncryptedPrefs.Store.Folder);
        Assert.Equal((coinsBefore + coins, eggsBefore + eggs), (Manager.coins, Manager.eggs));
        Assert.Equal((coinsBefore + coins, eggsBefore + eggs, flagBefore), (saved.GetInt(PrefKeys.Coins), saved.GetInt(PrefKeys.Eggs), saved.GetInt(PrefKeys.Flag)));
        for (int t = 1; t <= 3; t++)
        {
            // With a null timer the comparison is false for all three numbers, so each flag must
            // be 0.
            Assert.Equal(t == timer ? 1 : 0, saved.GetInt(PrefKeys.TimerFlag(t)));
        }
    }

    [Fact]
    public void Closing_early_grants_nothing_and_the_next_press_shows_a_fresh_video()
    {
        int coins = Manager.coins;
        Host.RunSeconds(0.6f);
        Ads.GetReward(AdRewardType.x12Coins_CoopStore);
        _shown.Sessions[0].Close();
        // A reward reported after the close comes too late and must pay nothing.
        _shown.Sessions[0].EarnReward();
        Assert.Equal((coins, false), (Manager.coins, Ads.Iscomplit));

        Ads.GetReward(AdRewardType.x12Coins_CoopStore);
        // The used video is gone and its replacement has had no time to load, so this press adds
        // no session; the one after the wait does.
        Assert.Single(_shown.Sessions);
        Host.RunSeconds(0.6f);
        Ads.GetReward(AdRewardType.x12Coins_CoopStore);
        Assert.Equal(2, _shown.Sessions.Count);
    }

    [Fact]
    public void A_press_while_loading_shows_nothing_and_loads_again()
    {
        string unit = RwrdAds.UnitOf(AdRewardType.OneFreeEgg);
        Ads.GetReward(AdRewardType.OneFreeEgg);
        Assert.Empty(_shown.Sessions);
        // One load comes from the start and one from the early press, yet the later press must
        // still show a single video.
        Assert.Equal(2, Service.LoadsByUnit[unit]);
        Host.RunSeconds(0.6f);
        Ads.GetReward(AdRewardType.OneFreeEgg);
        Assert.Single(_shown.Sessions);
    }

    [Fact]
    public void A_failed_load_leaves_the_slot_empty_until_the_next_press()
    {
        // The load begun in the constructor is still pending, so it fails as well. The count is
        // set back to 0 before the press's new load finishes, which lets that one succeed.
        Service.FailNextLoads(100);
        Host.RunSeconds(0.6f);
        Ads.GetReward(AdRewardType.x10Coins_MainMenu);
        Assert.Empty(_shown.Sessions);
        Service.FailNextLoads(0);
        Host.RunSeconds(0.6f);
        Ads.GetReward(AdRewardType.x10Coins_MainMenu);
        Assert.Single(_shown.Sessions);
    }

    [Fact]
    public void Ten_interstitial_closes_cause_ten_loads()
    {
        string unit = ConstantIDs.InterstitialAdUnitID;
        Host.RunSeconds(0.6f);
        // Counted after the first load is done, so that the difference holds only the loads caused
        // by closing.
        int before = Service.LoadsByUnit[unit];
        for (int i = 0; i < 10; i++)
        {
            Ads.showIntersitial();
            _shown.Sessions[^1].Close();
            // Each replacement needs its half second before the next interstitial can be shown.
            Host.RunSeconds(0.6f);
        }

        Assert.Equal((10, before + 10), (_shown.Sessions.Count, Service.LoadsByUnit[unit]));
    }

    [Fact]
    public void A_repeated_initialisation_does_no_harm()
    {
        GameAdvertising.Initialized();
        GameAdvertising.Initialized();
        Assert.Equal(ConstantIDs.AppID, Service.AppId);
        // Repeated calls must not leave a second advertising object in the world.
        Assert.Single(Host.World.AllObjects(), o => o.Name == "Advertising");
    }

    private static TimeManager Timer(int number)
    {
        var timer = new GameObject("Timer" + number).AddComponent<TimeManager>();
        timer.Numberofrwd = number;
        timer.maxTimeInSeconds = 600;
        return timer;
    }
}
