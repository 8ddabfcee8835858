/*
 * Answers advert requests from a fixed table, without any network. Fill looks up the format's
 * list, lets FillRate decide whether to refuse, then hands out the entry whose turn it is and
 * moves that format's turn on. GameAdvertising passes an instance to ServerAdverts as its
 * fallback, which calls Fill when the server gives no usable advert.
 */
using Coopstrike.Platform.Services.Ads;

namespace Coopstrike.Ads;

/// <summary>
/// The house adverts the game carries for when the advert inventory cannot be reached: the
/// game's own shop, wheel, levels and coop, drawn with its art. Each format fills in turn from its list.
/// </summary>
public sealed class BuiltInAdverts : IAdInventory
{
    /// <summary>
    /// The last number is the duration in seconds, 0 for formats that are not full screen. A list
    /// must not be empty, since Fill takes a remainder by its length.
    /// </summary>
    private static readonly Dictionary<AdFormat, HouseAdvert[]> Adverts = new()
    {
        [AdFormat.Banner] =
        [
            new("builtin-banner-store", "The Coop Store is open", "Lives and coins for the long campaign.", "Visit", "Coopstrike", "ui/button-shop.svg", "ui/coin.svg", "#ffd25a", 0),
            new("builtin-banner-wheel", "Spin the daily wheel", "One free spin every day.", "Spin", "Coopstrike", "ui/star-full.svg", "ui/coin.svg", "#7cc8ff", 0),
        ],
        [AdFormat.MediumRectangle] =
        [
            new("builtin-mrec-foxes", "The foxes are back", "New towers, more rum bottles, sturdier bunkers. Clear them all with three stars!", "Play on", "Coopstrike", "characters/fox/fox-head.svg", "characters/fox/fox-idle.svg", "#f6a04d", 0),
        ],
        [AdFormat.Interstitial] =
        [
            new("builtin-interstitial-hen", "Every egg counts", "Finish a level with eggs to spare and earn all three stars.", "Got it", "Coopstrike", "egg/egg.svg", "characters/hen/hen.svg", "#8fd16a", 5),
            new("builtin-interstitial-wheel", "A free spin every day", "Twelve prizes on the wheel: coins, eggs and lives.", "Spin", "Coopstrike", "ui/star-full.svg", "ui/coin.svg", "#7cc8ff", 4),
        ],
        [AdFormat.Native] =
        [
            new("builtin-native-invite", "Challenge a friend", "Invite a friend and see who clears the foxes first.", "Invite", "Coopstrike", "characters/monkey/monkey-head-happy.svg", "characters/monkey/monkey.svg", "#ffffff", 0),
        ],
        [AdFormat.Rewarded] =
        [
            new("builtin-rewarded-chick", "A word from the coop", "Watch to the end to collect your reward.", "Collect", "Coopstrike", "egg/chick-fly-1.svg", "egg/egg-gold.svg", "#ffe9a8", 12),
            new("builtin-rewarded-store", "Stock up at the Coop Store", "Turn your coins into lives and never miss a level.", "Shop", "Coopstrike", "ui/button-shop.svg", "ui/coin.svg", "#ffd25a", 10),
        ],
    };

    /// <summary>
    /// The index to serve next for each format; a format not yet asked for counts as 0. Units of
    /// the same format share one turn.
    /// </summary>
    private readonly Dictionary<AdFormat, int> _next = [];

    /// <summary>The share of loads that fill (the rest answer "no fill"), 1 for every load.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>
    /// The fixed seed repeats the same draws for the same sequence of calls.
    /// </summary>
    private readonly Random _random = new(23);

    /// <summary>
    /// Calls the answer before returning, whereas ServerAdverts may answer from a later Update.
    /// </summary>
    public void Fill(string unitId, AdFormat format, Action<HouseAdvert?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // NextDouble stays below 1, so a rate of 1 refuses nothing and 0 refuses everything; at
        // 0.25, a draw of 0.3 is a no-fill and leaves the turn where it was.
        if (!Adverts.TryGetValue(format, out var list) || _random.NextDouble() >= FillRate)
        {
            answer(null);
            return;
        }

        int i = _next.GetValueOrDefault(format);
        // With two rewarded adverts the index runs 0, 1, 0. It moves before the answer, so a
        // callback that asks again gets the following advert.
        _next[format] = (i + 1) % list.Length;
        answer(list[i]);
    }
}
