/*
 * Loads adverts through Advertising.Service against a real server and checks where they came from
 * and which events the server stored. The constructor forces the online state and shortens the
 * load delay before it initialises the game's advertising. Load creates an advert of the wanted
 * format and pumps frames until it is loaded or has failed; tests change the inventory, the
 * connection or the next reply beforehand to steer the result. The event tests drive the adverts
 * through a HeldAdverts presenter and read the rows back with StoredEvents.
 */
using Coopstrike.Ads;
using Coopstrike.Contract.Ads;
using Coopstrike.Online;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Tests.Economy;

namespace Coopstrike.Tests.Online;

/// <summary>The advert services filled from the real server's house-advert inventory, and the built-in set standing in.</summary>
public sealed class ServerAdvertsTests : OnlineTest
{
    public ServerAdvertsTests()
    {
        InternetStatus.Query = () => true;
        // The new query counts only once the connectivity is updated, so the two lines go together
        // here and wherever a test goes offline.
        InternetStatus.UpdateConnectivity();
        // Equal minimum and maximum fix the load delay at 0.05 s.
        Advertising.Service.MinLoadSeconds = Advertising.Service.MaxLoadSeconds = 0.05f;
        GameAdvertising.Initialized();
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, ConstantIDs.RewardedAdUnitID_x12Coins_CoopStore, "house-rewarded-chick")]
    [InlineData(AdFormat.Interstitial, ConstantIDs.InterstitialAdUnitID, "house-interstitial-hen")]
    public void Online_the_adverts_come_from_the_servers_inventory(AdFormat format, string unit, string id)
    {
        var (ad, failure) = Load(format, unit);

        Assert.Null(failure);
        Assert.Equal(id, ad.Advert!.Id);
        var request = Assert.Single(Server.To(AdRoutes.Fill));
        Assert.Equal("GET", request.Method);
    }

    [Fact]
    public void The_servers_no_fill_is_a_failed_load_not_a_built_in_advert()
    {
        using (var db = Server.OpenDatabase())
        {
            // With every rewarded advert inactive the server still answers, but has nothing to
            // offer. That answer must reach the game as a failure and not bring in a built-in
            // advert.
            foreach (var advert in db.HouseAds.Where(a => a.Format == AdFormats.Rewarded))
            {
                advert.Active = false;
            }

            db.SaveChanges();
        }

        var (ad, failure) = Load(AdFormat.Rewarded, ConstantIDs.RewardedAdUnitID_1FreeEgg);

        Assert.Equal("no fill", failure);
        Assert.False(ad.IsLoaded());
    }

    public static TheoryData<string> StandIns() => ["offline", "server down", "error status", "bad advert"];

    [Theory]
    [MemberData(nameof(StandIns))]
    public async Task Without_a_usable_answer_the_built_in_adverts_stand_in(string how)
    {
        switch (how)
        {
            case "offline":
                InternetStatus.Query = () => false;
                InternetStatus.UpdateConnectivity();
                break;
            case "server down":
                await Server.StopAsync();
                break;
            case "error status":
                Server.Faults.Queue(AdRoutes.Fill, 500);
                break;
            case "bad advert":
                using (var db = Server.OpenDatabase())
                {
                    db.HouseAds.Single(a => a.Id == "house-rewarded-chick").Icon = "../../../secrets";
                    db.SaveChanges();
                }

                break;
        }

        var (ad, failure) = Load(AdFormat.Rewarded, ConstantIDs.RewardedAdUnitID_x10Coins_MainMenu);

        Assert.Null(failure);
        Assert.StartsWith("builtin-", ad.Advert!.Id, StringComparison.Ordinal);
        // Offline and with the server stopped no fill request arrives. In the other two cases one
        // does, which shows that the game asked and then turned the answer down.
        Assert.Equal(how is "offline" or "server down" ? 0 : 1, Server.To(AdRoutes.Fill).Count);
    }

    [Fact]
    public void Online_each_impression_click_and_earned_reward_of_a_servers_advert_is_stored_by_the_server_once()
    {
        var shown = new HeldAdverts();
        Advertising.Service.Presenter = shown;
        var (video, _) = Load(AdFormat.Rewarded, ConstantIDs.RewardedAdUnitID_x12Coins_CoopStore);
        var (interstitial, _) = Load(AdFormat.Interstitial, ConstantIDs.InterstitialAdUnitID);
        var (banner, _) = Load(AdFormat.Banner, ConstantIDs.BannerAdUnitID);
        // The test does not fix which banner the server picks, so the expected rows use the id
        // that was loaded.
        string bannerId = banner.Advert!.Id;

        ((RewardedAd)video).Show();
        shown.Sessions[0].EarnReward();
        shown.Sessions[0].Close();
        // The reward was already earned and the session closed, so this repeat must not add a
        // second RewardEarned row. The repeated banner impression below is checked the same way.
        shown.Sessions[0].EarnReward();
        ((InterstitialAd)interstitial).Show();
        shown.Sessions[1].Close();
        banner.RecordImpression();
        banner.RecordImpression();
        ((BannerView)banner).Click();

        (string, string, string)[] expected =
        [
            ("house-rewarded-chick", ConstantIDs.RewardedAdUnitID_x12Coins_CoopStore, AdEventKinds.Impression),
            ("house-rewarded-chick", ConstantIDs.RewardedAdUnitID_x12Coins_CoopStore, AdEventKinds.RewardEarned),
            ("house-interstitial-hen", ConstantIDs.InterstitialAdUnitID, AdEventKinds.Impression),
            (bannerId, ConstantIDs.BannerAdUnitID, AdEventKinds.Impression),
            (bannerId, ConstantIDs.BannerAdUnitID, AdEventKinds.Click),
        ];
        // Waiting for at least five rows lets a surplus row through to the exact comparison, and
        // the extra 0.3 s gives late duplicates time to arrive.
        Pump(() => StoredEvents().Length >= expected.Length, "the server to store the advert events");
        PumpFor(0.3);
        // Both sides are sorted because the order in which the events are stored is not part of
        // the check.
        Assert.Equal(expected.Order(), StoredEvents().Order());
    }

    [Fact]
    public void Offline_or_for_a_built_in_advert_nothing_is_reported()
    {
        var shown = new HeldAdverts();
        Advertising.Service.Presenter = shown;
        // The served banner has to load before the fault is queued, or its own fill request would
        // take the 500 meant for the rewarded advert.
        var (served, _) = Load(AdFormat.Banner, ConstantIDs.BannerAdUnitID);
        Server.Faults.Queue(AdRoutes.Fill, 500);
        var (builtIn, _) = Load(AdFormat.Rewarded, ConstantIDs.RewardedAdUnitID_1FreeEgg);
        Assert.StartsWith("builtin-", builtIn.Advert!.Id, StringComparison.Ordinal);

        ((RewardedAd)builtIn).Show();
        shown.Sessions[0].EarnReward();
        // The connection drops only after the banner has loaded, so its events concern an advert
        // the server knows and are held back by the offline state alone.
        InternetStatus.Query = () => false;
        InternetStatus.UpdateConnectivity();
        served.RecordImpression();
        ((BannerView)served).Click();

        PumpFor(0.5);
        Assert.Empty(Server.To(AdRoutes.Events));
        Assert.Empty(StoredEvents());
    }

    private (string, string, string)[] StoredEvents()
    {
        using var db = Server.OpenDatabase();
        // The query selects an anonymous type and the tuples are built in memory, since an
        // expression tree cannot contain a tuple literal.
        return [.. db.AdEvents.Select(e => new { e.AdId, e.Unit, e.Kind }).AsEnumerable().Select(e => (e.AdId, e.Unit, e.Kind))];
    }

    private (LoadableAd Ad, string? Failure) Load(AdFormat format, string unit)
    {
        LoadableAd ad = format switch
        {
            AdFormat.Interstitial => Advertising.Service.CreateInterstitial(unit),
            AdFormat.Banner => Advertising.Service.CreateBanner(unit, AdSize.Banner, AdPosition.Bottom),
            _ => Advertising.Service.CreateRewarded(unit),
        };
        bool answered = false;
        string? failure = null;
        ad.OnAdLoaded += () => answered = true;
        ad.OnAdFailedToLoad += why => (answered, failure) = (true, why);
        // Both handlers are attached before the load begins, so an early answer is not missed. A
        // null failure in the result means that the advert loaded.
        ad.LoadAd(new AdRequest());
        Pump(() => answered, $"the {format} load to be answered");
        return (ad, failure);
    }
}
