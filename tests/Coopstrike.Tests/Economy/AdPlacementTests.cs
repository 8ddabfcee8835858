/*
 * Tests the advert placements against the house advertising service in a running test scene. The
 * constructor fixes the load time at 0.5 seconds, and the tests then run 0.6 seconds of frames
 * whenever a load should have finished. They look at a placement before and after that moment,
 * because requests to show or hide may come while an advert is still loading.
 */
using Coopstrike.Ads;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.UI;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Economy;

public sealed class AdPlacementTests : SceneTest
{
    public AdPlacementTests()
    {
        // One frame has to run before the service is read. Setting the shortest and longest load
        // time to the same value takes the chance out of the timing.
        Host.RunFrame();
        Service = Advertising.Service;
        Service.MinLoadSeconds = Service.MaxLoadSeconds = 0.5f;
    }

    private HouseAdvertising Service { get; }

    [Fact]
    public void The_bottom_banner_shows_once_loaded_and_hides_for_the_screens_over_it()
    {
        var ads = new GameObject("TestAds").AddComponent<TestAds>();
        Host.RunFrame();
        ads.RequestBanner();
        Assert.False(ads.IsShowing);
        Host.RunSeconds(0.6f);
        Assert.True(ads.IsShowing);
        ads.HideBanner();
        Assert.False(ads.IsShowing);
        ads.ShowBanner();
        Assert.True(ads.IsShowing);

        // A second request replaces the banner, so the service still holds one and not two.
        // Destroying the owner then removes that one, which is checked after a frame has run.
        ads.RequestBanner();
        Assert.Single(Service.Banners);
        GameObject.Destroy(ads.GameObject);
        Host.RunFrame();
        Assert.Empty(Service.Banners);
    }

    [Fact]
    public void A_pause_before_the_banner_has_loaded_shows_it_as_soon_as_it_loads()
    {
        var ads = new GameObject("GameplayAds").AddComponent<GameplayAds>();
        Host.RunFrame();
        // The request comes before the advert has loaded, so the wish to show it has to be
        // remembered until the load finishes.
        ads.ShowBanner();
        Assert.False(ads.pauseBannerView!.IsVisible);
        Host.RunSeconds(0.6f);
        Assert.True(ads.pauseBannerView.IsVisible);
        ads.HideBanner();
        Assert.False(ads.pauseBannerView.IsVisible);
    }

    /// <summary>
    /// Positions are in units of 1/160 inch and give the top left corner of a 300 by 250 banner. At
    /// 800 by 600 and 96 dpi the scale is 0.6: 0.65 * 800 / 0.6 - 150 = 716.67, cut to 716, and 300
    /// / 0.6 - 125 = 375.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 160f, 682, 235)]
    [InlineData(1920, 1080, 320f, 474, 145)]
    [InlineData(800, 600, 96f, 716, 375)]
    public void The_pause_banner_is_centred_at_65_percent_across_and_half_way_down(int width, int height, float dpi, int x, int y)
    {
        (Screen.Width, Screen.Height, Screen.Dpi) = (width, height, dpi);
        Assert.Equal(new System.Numerics.Vector2(x, y), GameplayAds.PausePosition());
    }

    [Fact]
    public void The_native_panel_shows_the_advert_with_every_part_registered()
    {
        var go = new GameObject("Native");
        // The object stays inactive while its fields are filled, so the component starts with its
        // panel and texts already in place.
        go.SetActive(false);
        var native = go.AddComponent<GoogleNativeAdsTest>();
        var panel = new GameObject("Panel");
        native.NativeBannerAdObj = panel;
        native.adHeadline = new GameObject("Headline").AddComponent<Text>();
        native.adCallToAction = new GameObject("Action").AddComponent<Text>();
        native.adAdvertiser = new GameObject("Advertiser").AddComponent<Text>();
        go.SetActive(true);
        Host.RunFrame();
        Assert.False(panel.ActiveSelf);
        Host.RunSeconds(0.6f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(("Challenge a friend", "Invite"), (native.adHeadline.Value, native.adCallToAction.Value));
        // The keys are sorted because a dictionary promises no order.
        Assert.Equal(["advertiser", "call_to_action", "headline"], native.nativeAd!.Registered.Keys.Order());
    }

    [Fact]
    public void A_failed_native_advert_leaves_the_panel_hidden()
    {
        // The failure is arranged before the component becomes active and asks for its advert. The
        // wait is the same 0.6 seconds that shows the panel after a successful load, so a hidden
        // panel here is due to the failure.
        Service.FailNextLoads(1);
        var panel = new GameObject("Panel");
        var go = new GameObject("Native");
        go.SetActive(false);
        go.AddComponent<GoogleNativeAdsTest>().NativeBannerAdObj = panel;
        go.SetActive(true);
        Host.RunSeconds(0.6f);
        Assert.False(panel.ActiveSelf);
    }
}
