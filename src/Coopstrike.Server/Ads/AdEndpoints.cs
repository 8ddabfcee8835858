/*
 * Serves house adverts and stores what players did with them. Map ties two handlers to the
 * contract's routes. FillAsync checks unit and format, lets the fill rate decide whether to answer
 * at all, then has PickWeighted draw from the active adverts and RecordOf turn the chosen row into
 * the answer. RecordAsync takes the later report and stores it only if its kind, unit and advert
 * id are all known. The handlers share no state but the database.
 */
using Coopstrike.Contract.Ads;
using Coopstrike.Server.Hosting;
using Coopstrike.Server.Storage;
using Coopstrike.Server.Storage.Entities;
using Coopstrike.Server.Web;
using Microsoft.EntityFrameworkCore;

namespace Coopstrike.Server.Ads;

/// <summary>
/// The house advert inventory behind the game's local advertising service. A request names an
/// advert unit and a format; the answer is an advert described as data, or a no-fill when the
/// inventory has none active for that format (or the fill rate says no).
/// </summary>
public static class AdEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/" + AdRoutes.Fill, FillAsync).WithTags("Adverts").WithSummary("An advert for a unit and format, or a no-fill.");
        app.MapPost("/" + AdRoutes.Events, RecordAsync).WithTags("Adverts").WithSummary("Records an impression, a click or an earned reward.");
    }

    private static async Task<IResult> FillAsync(string? unit, string? format, CoopstrikeDb db, ServerSettings settings, CancellationToken ct)
    {
        // The unit is looked up first because the formats allowed depend on it, and the second
        // message lists that unit's formats.
        if (unit is null || !AdUnitIds.Formats.TryGetValue(unit, out var formats))
            return Problems.BadRequest("unit must be one of the game's advert units.");
        if (format is null || !formats.Contains(format))
            return Problems.BadRequest($"format must be one of: {string.Join(", ", formats)}.");

        // NextDouble yields 0 up to but not including 1, so a rate of 0 never fills and a rate of
        // 1 never refuses here. At 0.25 about one request in four goes on to the inventory.
        if (Random.Shared.NextDouble() >= settings.AdFillRate)
            return Results.Ok(new AdFillAnswer { Filled = false });
        var candidates = await db.HouseAds.AsNoTracking().Where(a => a.Active && a.Format == format && a.Weight > 0).ToListAsync(ct);
        var ad = PickWeighted(candidates);
        return Results.Ok(ad is null ? new AdFillAnswer { Filled = false } : new AdFillAnswer { Filled = true, Ad = RecordOf(ad) });
    }

    private static HouseAd? PickWeighted(List<HouseAd> candidates)
    {
        // Summed as long so that large weights cannot overflow an int. An empty list sums to 0,
        // which means no advert.
        var total = candidates.Sum(a => (long)a.Weight);
        if (total == 0)
            return null;
        // The draw lies in 0 to total - 1. With weights 3 and 1 it is 0 to 3: 0, 1 and 2 go below
        // zero at the first advert, while 3 leaves 0 there and falls to the second.
        var pick = Random.Shared.NextInt64(total);
        foreach (var ad in candidates)
        {
            pick -= ad.Weight;
            if (pick < 0)
                return ad;
        }
        return candidates[^1];
    }

    private static HouseAdRecord RecordOf(HouseAd ad) => new()
    {
        Id = ad.Id,
        Format = ad.Format,
        Headline = ad.Headline,
        Body = ad.Body,
        CallToAction = ad.CallToAction,
        Advertiser = ad.Advertiser,
        Icon = ad.Icon,
        Image = ad.Image,
        Background = ad.Background,
        DurationSeconds = ad.DurationSeconds,
    };

    private static async Task<IResult> RecordAsync(HttpRequest request, CoopstrikeDb db, RowWriter writer, TimeProvider time, CancellationToken ct)
    {
        var (body, problem) = await JsonInput.ReadAsync(request, ServerJson.Default.AdEventRequest, ct);
        if (body is null)
            return problem!;
        if (body.Kind is null || !AdEventKinds.All.Contains(body.Kind))
            return Problems.BadRequest($"kind must be one of: {string.Join(", ", AdEventKinds.All)}.");
        if (body.Unit is null || !AdUnitIds.Formats.ContainsKey(body.Unit))
            return Problems.BadRequest("unit must be one of the game's advert units.");
        // The length is tested before the query, so an empty or overlong id is refused without a
        // database call.
        if (body.AdId is not { Length: > 0 and <= 64 } adId || !await db.HouseAds.AnyAsync(a => a.Id == adId, ct))
            return Problems.BadRequest("ad_id must name an advert of the inventory.");
        await writer.AddAsync(new AdEvent { AdId = adId, Unit = body.Unit, Kind = body.Kind, ReceivedAt = time.GetUtcNow().UtcDateTime }, ct);
        return Results.NoContent();
    }
}
