/*
 * Fills in the standard content texts and house adverts that the database lacks. EnsureAsync reads
 * which keys exist, stages the missing rows on the context and saves both kinds together through
 * the write gate. Texts are matched by ContentType and adverts by Id, so those values decide
 * whether a row counts as present. It can run repeatedly: when nothing is missing, it stages
 * nothing.
 */
using Coopstrike.Contract.Ads;
using Coopstrike.Contract.Backend;
using Coopstrike.Server.Storage.Entities;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Storage;

/// <summary>
/// The rows a fresh database needs: the four information texts and the house adverts. Only
/// missing rows are added, so texts and adverts edited in the database stay as edited.
/// </summary>
public static class SeedData
{
    public static async Task EnsureAsync(CoopstrikeDb db, WriteGate gate, DateTime now, CancellationToken ct)
    {
        var haveContent = await db.ContentItems.Select(c => c.ContentType).ToListAsync(ct);
        // Comparing by type alone means a text reworded in code does not reach a database that
        // already has that type.
        foreach (var item in ContentTexts.All().Where(i => !haveContent.Contains(i.ContentType)))
        {
            // Both times come from the caller's single now, so all texts added in one run carry
            // the same stamp.
            item.CreatedAt = now;
            item.UpdatedAt = now;
            db.ContentItems.Add(item);
        }
        var haveAds = await db.HouseAds.Select(a => a.Id).ToListAsync(ct);
        // An advert deleted from the database comes back on the next run, because only its Id is
        // looked up.
        db.HouseAds.AddRange(HouseAds().Where(a => !haveAds.Contains(a.Id)));
        try
        {
            // One save covers texts and adverts, so a key conflict on either rolls back both.
            await db.SaveThroughAsync(gate, ct);
        }
        catch (DbUpdateException)
        {
            // Another server instance on the same database seeded the same rows first.
            db.ChangeTracker.Clear();
        }
    }

    /// <summary>
    /// Changing an Id here adds a second advert beside the old row instead of renaming it.
    /// </summary>
    private static IEnumerable<HouseAd> HouseAds() =>
    [
        new() { Id = "house-banner-store", Format = AdFormats.Banner, Headline = "The Coop Store is open", Body = "Lives and coins for the long campaign.", CallToAction = "Visit", Advertiser = "Coopstrike", Icon = "ui/button-shop.svg", Image = "ui/coin.svg", Background = "#ffd25a" },
        new() { Id = "house-banner-wheel", Format = AdFormats.Banner, Headline = "Spin the daily wheel", Body = "One free spin every day.", CallToAction = "Spin", Advertiser = "Coopstrike", Icon = "ui/star-full.svg", Image = "ui/coin.svg", Background = "#7cc8ff" },
        new() { Id = "house-mrec-foxes", Format = AdFormats.MediumRectangle, Headline = "The foxes are back", Body = "New towers, more rum bottles, sturdier bunkers. Can you clear them all with three stars?", CallToAction = "Play on", Advertiser = "Coopstrike", Icon = "characters/fox/fox-head.svg", Image = "characters/fox/fox-idle.svg", Background = "#f6a04d" },
        new() { Id = "house-interstitial-hen", Format = AdFormats.Interstitial, Headline = "Every egg counts", Body = "Finish a level with eggs to spare and earn all three stars.", CallToAction = "Got it", Advertiser = "Coopstrike", Icon = "egg/egg.svg", Image = "characters/hen/hen.svg", Background = "#8fd16a", DurationSeconds = 5 },
        new() { Id = "house-native-invite", Format = AdFormats.Native, Headline = "Challenge a friend", Body = "Invite a friend who has not played yet and see who clears the foxes first.", CallToAction = "Invite", Advertiser = "Coopstrike", Icon = "characters/monkey/monkey-head-happy.svg", Image = "characters/monkey/monkey.svg", Background = "#ffffff" },
        new() { Id = "house-rewarded-chick", Format = AdFormats.Rewarded, Headline = "A word from the coop", Body = "Watch to the end to collect your reward.", CallToAction = "Collect", Advertiser = "Coopstrike", Icon = "egg/chick-fly-1.svg", Image = "egg/egg-gold.svg", Background = "#ffe9a8", DurationSeconds = 15 },
    ];
}
