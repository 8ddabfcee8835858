/*
 * Checks the server's advert endpoints over HTTP: asking for an advert to fill a unit, and
 * recording what happened to the one shown. FillPath builds each fill request, and recorded events
 * are then read straight from the server's database. The tests share the fixture's server, so the
 * one that switches adverts off or sets the fill rate starts servers of its own.
 */
using System.Net;
using Coopstrike.Contract.Ads;
using Coopstrike.Server.Tests.Support;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Tests.Ads;

public sealed class AdInventoryTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private ServerInstance S => fixture.Instance;

    /// <summary>
    /// Each pair is one run of the theory. The banner unit is listed twice because it serves two
    /// formats.
    /// </summary>
    public static TheoryData<string, string> UnitsAndFormats => new()
    {
        { AdUnitIds.BannerAdUnitID, AdFormats.Banner },
        { AdUnitIds.BannerAdUnitID, AdFormats.MediumRectangle },
        { AdUnitIds.InterstitialAdUnitID, AdFormats.Interstitial },
        { AdUnitIds.NativeAdUnitID, AdFormats.Native },
        { AdUnitIds.RewardedAdUnitID_1FreeEgg, AdFormats.Rewarded },
        { AdUnitIds.RewardedAdUnitID_3FreeEgg, AdFormats.Rewarded },
    };

    [Theory]
    [MemberData(nameof(UnitsAndFormats))]
    public async Task Every_format_is_filled_with_a_house_advert_the_game_can_draw(string unit, string format)
    {
        var answer = await (await S.Http.GetAsync(FillPath(unit, format))).ReadAsync<AdFillAnswer>();

        Assert.True(answer.Filled);
        var ad = answer.Ad!;
        Assert.Equal(format, ad.Format);
        Assert.All(new[] { ad.Id, ad.Headline, ad.Body, ad.CallToAction, ad.Advertiser }, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        // Icon and Image are paths relative to assets/art, so a renamed picture fails here. The
        // path is passed as the message to show which one.
        Assert.True(File.Exists(Path.Combine(RepoArt(), ad.Icon!)), ad.Icon);
        Assert.True(File.Exists(Path.Combine(RepoArt(), ad.Image!)), ad.Image);
        // Lower-case hex only: "#ffaa00" passes, "#FFAA00" does not.
        Assert.Matches("^#[0-9a-f]{6}$", ad.Background);
        // Comparing the two booleans checks both directions: full-length formats need a duration
        // above zero, and the other formats must not have one.
        Assert.Equal(format is AdFormats.Interstitial or AdFormats.Rewarded, ad.DurationSeconds > 0);
    }

    [Fact]
    public async Task No_active_advert_of_a_format_or_a_zero_fill_rate_answers_no_fill()
    {
        // Switching off the native adverts on the shared server would make the native run of the
        // fill theory fail.
        await using var emptied = await ServerInstance.StartAsync();
        // ExecuteUpdateAsync writes to the database at once, with no SaveChanges, so the change is
        // in place before the first request.
        await using (var db = emptied.Server.OpenDatabase())
            await db.HouseAds.Where(a => a.Format == AdFormats.Native).ExecuteUpdateAsync(u => u.SetProperty(a => a.Active, false));
        await using var dry = await ServerInstance.StartAsync(new Dictionary<string, string?> { ["Coopstrike:AdFillRate"] = "0" });

        var noNative = await (await emptied.Http.GetAsync(FillPath(AdUnitIds.NativeAdUnitID, AdFormats.Native))).ReadAsync<AdFillAnswer>();
        var bannerStill = await (await emptied.Http.GetAsync(FillPath(AdUnitIds.BannerAdUnitID, AdFormats.Banner))).ReadAsync<AdFillAnswer>();
        var noBanner = await (await dry.Http.GetAsync(FillPath(AdUnitIds.BannerAdUnitID, AdFormats.Banner))).ReadAsync<AdFillAnswer>();

        // No fill is still a readable answer, with Filled false and no advert. The cast gives the
        // bare null a type so that the tuples can be compared.
        Assert.Equal((false, (HouseAdRecord?)null), (noNative.Filled, noNative.Ad));
        // Only the emptied format runs dry; banners on the same server are still filled.
        Assert.True(bannerStill.Filled);
        Assert.False(noBanner.Filled);
    }

    /// <summary>
    /// In order: an unknown unit, a known unit asked for a format it does not serve, an unknown
    /// format and an empty one.
    /// </summary>
    [Theory]
    [InlineData("unit-unknown", AdFormats.Banner)]
    [InlineData(AdUnitIds.InterstitialAdUnitID, AdFormats.Banner)]
    [InlineData(AdUnitIds.BannerAdUnitID, "popup")]
    [InlineData(AdUnitIds.BannerAdUnitID, "")]
    public async Task A_request_for_an_unknown_unit_or_a_format_the_unit_does_not_serve_is_refused(string unit, string format)
    {
        using var response = await S.Http.GetAsync(FillPath(unit, format));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task Impressions_clicks_and_rewards_are_recorded_and_unknown_adverts_refused()
    {
        // The id comes from a real fill, so the server knows the advert when the events name it.
        var ad = (await (await S.Http.GetAsync(FillPath(AdUnitIds.RewardedAdUnitID_1FreeEgg, AdFormats.Rewarded))).ReadAsync<AdFillAnswer>()).Ad!;

        foreach (var kind in AdEventKinds.All)
        {
            using var recorded = await S.PostJsonAsync(AdRoutes.Events, new AdEventRequest { AdId = ad.Id, Unit = AdUnitIds.RewardedAdUnitID_1FreeEgg, Kind = kind }, token: null);
            Assert.Equal(HttpStatusCode.NoContent, recorded.StatusCode);
        }
        using var unknown = await S.PostJsonAsync(AdRoutes.Events, new AdEventRequest { AdId = "nope", Unit = AdUnitIds.BannerAdUnitID, Kind = AdEventKinds.Click }, token: null);
        using var badKind = await S.PostJsonAsync(AdRoutes.Events, new AdEventRequest { AdId = ad.Id, Unit = AdUnitIds.BannerAdUnitID, Kind = "view" }, token: null);

        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.BadRequest), (unknown.StatusCode, badKind.StatusCode));
        await using var db = S.Server.OpenDatabase();
        // Both sides are sorted because the query sets no order. An exact match also shows that
        // the refused "view" event left no row, since it named the same advert. Another test here
        // that records events for this advert would break the comparison.
        Assert.Equal(AdEventKinds.All.Order(), (await db.AdEvents.Where(e => e.AdId == ad.Id).Select(e => e.Kind).ToListAsync()).Order());
    }

    /// <summary>
    /// Both values are escaped, and an empty format still sends its key with nothing after the
    /// equals sign.
    /// </summary>
    private static string FillPath(string unit, string format) =>
        $"{AdRoutes.Fill}?{AdFields.Unit}={Uri.EscapeDataString(unit)}&{AdFields.Format}={Uri.EscapeDataString(format)}";

    private static string RepoArt()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test's output folder to the first parent that holds assets/art. Above
        // the root Parent is null, which ends the loop and leads to the exception below.
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "art")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("assets/art above the test folder"), "assets", "art");
    }
}
