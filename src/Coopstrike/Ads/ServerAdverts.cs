using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Coopstrike.Contract.Ads;
using Coopstrike.Online;
using Coopstrike.Online.Records;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Services.Ads;
using Coopstrike.Platform.Services.Http;

namespace Coopstrike.Ads;

/// <summary>
/// The house adverts of the game's server, its advert inventory. The server's no-fill is a
/// no-fill; whenever the server cannot be asked (none configured, offline) or gives no usable
/// answer (unreachable, an error status, an answer that is not an advert the game can draw),
/// the built-in set answers instead, so the game offline still has its adverts. What the player
/// does with the server's adverts (seen, pressed, a reward earned) is reported back to it while
/// online, without waiting for an answer; offline the report is dropped.
/// </summary>
public sealed partial class ServerAdverts(IAdInventory fallback) : IAdInventory
{
    /// <summary>How long a fill may take before the built-in set answers instead.</summary>
    public static readonly TimeSpan FillTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The longest a full-screen advert may play: a longer one is a bad advert, not a long wait for a reward.</summary>
    public const int MaxDurationSeconds = 60;

    private readonly List<Waiting> _waiting = [];

    // The adverts the server filled: only those are in its inventory to be counted.
    private readonly HashSet<string> _served = [];

    /// <summary>Fills answered by the server so far (not by the built-in set).</summary>
    public int ServerFills { get; private set; }

    public void Fill(string unitId, AdFormat format, Action<HouseAdvert?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (URLBuilder.ServerRoot is not { } root || !InternetStatus.IsConnected)
        {
            fallback.Fill(unitId, format, answer);
            return;
        }

        string query = string.Create(CultureInfo.InvariantCulture, $"{AdRoutes.Fill}?{AdFields.Unit}={Uri.EscapeDataString(unitId)}&{AdFields.Format}={FormatName(format)}");
        var transfer = WebClient.Send(new HttpRequestMessage(HttpMethod.Get, new Uri(root, query)), FillTimeout);
        _waiting.Add(new Waiting(transfer, unitId, format, answer));
    }

    /// <summary>Answers, on the main thread, the fills whose transfers have ended.</summary>
    public void Update()
    {
        if (_waiting.Count == 0)
        {
            return;
        }

        var done = _waiting.Where(w => w.Transfer.IsDone).ToList();
        _waiting.RemoveAll(w => w.Transfer.IsDone);
        foreach (var w in done)
        {
            Answer(w);
        }
    }

    private void Answer(Waiting w)
    {
        var transfer = w.Transfer;
        if (transfer.StatusCode != 200)
        {
            string why = transfer.Error ?? "status " + transfer.StatusCode.ToString(CultureInfo.InvariantCulture);
            Log.Info($"The advert inventory did not fill {w.Unit} ({why}); a built-in advert stands in.");
            fallback.Fill(w.Unit, w.Format, w.Answer);
            return;
        }

        if (AnswerReader.Read<AdFillAnswer>(transfer.Text) is not { } fill)
        {
            Log.Warning($"The advert inventory's answer for {w.Unit} is not a fill answer; a built-in advert stands in.");
            fallback.Fill(w.Unit, w.Format, w.Answer);
            return;
        }

        if (!fill.Filled)
        {
            w.Answer(null);
            return;
        }

        if (Problem(fill.Ad, w.Format) is { } problem)
        {
            Log.Warning($"The advert inventory's advert {fill.Ad?.Id ?? "(no id)"} for {w.Unit}: {problem}; a built-in advert stands in.");
            fallback.Fill(w.Unit, w.Format, w.Answer);
            return;
        }

        var ad = fill.Ad!;
        ServerFills++;
        _served.Add(ad.Id!);
        w.Answer(new HouseAdvert(ad.Id!, ad.Headline!, ad.Body!, ad.CallToAction!, ad.Advertiser!, ad.Icon!, ad.Image!, ad.Background!, ad.DurationSeconds));
    }

    public void Report(string unitId, HouseAdvert advert, AdEventKind kind)
    {
        if (!_served.Contains(advert.Id) || URLBuilder.ServerRoot is not { } root || !InternetStatus.IsConnected)
        {
            return;
        }

        var report = new AdEventRequest { AdId = advert.Id, Unit = unitId, Kind = KindName(kind) };
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(root, AdRoutes.Events))
        {
            Content = new StringContent(JsonSerializer.Serialize(report), Encoding.UTF8, "application/json"),
        };
        _ = WebClient.Send(request, FillTimeout);
    }

    /// <summary>What makes the advert unusable (naming the field), or null when it can be drawn.</summary>
    private static string? Problem(HouseAdRecord? ad, AdFormat format)
    {
        if (ad is null)
        {
            return "a fill without an advert";
        }

        if (ad.Format != FormatName(format))
        {
            return $"format is '{ad.Format}', not the {FormatName(format)} asked for";
        }

        if (ad.Id is not { Length: > 0 and <= 64 })
        {
            return "id is missing or too long";
        }

        foreach (var (field, text) in new[] { ("headline", ad.Headline), ("body", ad.Body), ("call_to_action", ad.CallToAction), ("advertiser", ad.Advertiser) })
        {
            if (text is null || text.Length > 400)
            {
                return $"{field} is missing or too long";
            }
        }

        foreach (var (field, art) in new[] { ("icon", ad.Icon), ("image", ad.Image) })
        {
            if (art is null || !ArtLibrary.Current.Has(GoogleNativeAdsTest.SpriteOf(art)))
            {
                return $"{field} '{art}' is not art the game has";
            }
        }

        if (ad.Background is null || !Colour().IsMatch(ad.Background))
        {
            return $"background '{ad.Background}' is not a #rrggbb colour";
        }

        bool fullScreen = format is AdFormat.Interstitial or AdFormat.Rewarded;
        if (fullScreen ? ad.DurationSeconds is < 1 or > MaxDurationSeconds : ad.DurationSeconds != 0)
        {
            return $"duration_seconds {ad.DurationSeconds} does not suit a {FormatName(format)} advert";
        }

        return null;
    }

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => AdFormats.Banner,
        AdFormat.MediumRectangle => AdFormats.MediumRectangle,
        AdFormat.Interstitial => AdFormats.Interstitial,
        AdFormat.Native => AdFormats.Native,
        _ => AdFormats.Rewarded,
    };

    private static string KindName(AdEventKind kind) => kind switch
    {
        AdEventKind.Click => AdEventKinds.Click,
        AdEventKind.RewardEarned => AdEventKinds.RewardEarned,
        _ => AdEventKinds.Impression,
    };

    [GeneratedRegex("^#[0-9a-fA-F]{6}$")]
    private static partial Regex Colour();

    private sealed record Waiting(WebTransfer Transfer, string Unit, AdFormat Format, Action<HouseAdvert?> Answer);
}
