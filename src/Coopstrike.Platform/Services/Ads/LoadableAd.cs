namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// An advert object for one unit: loaded with a plain request, it asks the inventory after the
/// service's load delay and then reports loaded or failed on the main thread.
/// </summary>
public abstract class LoadableAd
{
    private readonly HouseAdvertising _service;
    private int _loadNumber;
    private HouseAdvert? _seen;

    private protected LoadableAd(HouseAdvertising service, string unitId, AdFormat format)
    {
        _service = service;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }

    public AdFormat Format { get; }

    /// <summary>The advert filled by the last load, or null.</summary>
    public HouseAdvert? Advert { get; private set; }

    /// <summary>A load has been asked for and has not answered yet.</summary>
    public bool IsLoading { get; private set; }

    public event Action? OnAdLoaded;

    /// <summary>Raised with the reason (offline, no fill, a fault).</summary>
    public event Action<string>? OnAdFailedToLoad;

    public bool IsLoaded() => Advert != null && !IsLoading;

    /// <summary>Starts a load; a load already running is replaced by this one.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Advert = null;
        IsLoading = true;
        int number = ++_loadNumber;
        _service.QueueLoad(this, () => number == _loadNumber);
    }

    internal void Answer(HouseAdvert? advert, string? failure)
    {
        IsLoading = false;
        Advert = advert;
        if (advert != null)
        {
            OnAdLoaded?.Invoke();
        }
        else
        {
            OnAdFailedToLoad?.Invoke(failure ?? "no fill");
        }
    }

    /// <summary>The game has put the loaded advert in front of the player; counted once per advert loaded.</summary>
    public void RecordImpression()
    {
        if (IsLoaded() && !ReferenceEquals(Advert, _seen))
        {
            _seen = Advert;
            Report(Advert!, AdEventKind.Impression);
        }
    }

    private protected void Report(HouseAdvert advert, AdEventKind kind) => _service.Report(UnitId, advert, kind);

    /// <summary>Uses up the loaded advert: a shown advert is not shown again.</summary>
    private protected HouseAdvert? Take()
    {
        var advert = IsLoaded() ? Advert : null;
        Advert = null;
        return advert;
    }

    private protected HouseAdvertising Service => _service;
}
