using System.Numerics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// The game's own advertising service: house adverts from an <see cref="Inventory"/>, loaded
/// after a realistic moment of real time (<see cref="MinLoadSeconds"/> to <see cref="MaxLoadSeconds"/>),
/// failing when the inventory has no fill or a fault is injected, and shown through the game's
/// <see cref="Presenter"/>. Loads move on while the game is paused.
/// </summary>
public sealed class HouseAdvertising : IAdvertisingService
{
    private readonly List<Pending> _pending = [];
    private readonly List<BannerView> _banners = [];
    private Random _random = new(17);
    private int _faults;
    private GameObject? _pump;

    public string? AppId { get; private set; }

    /// <summary>How many times <see cref="Initialize"/> has been called (a repeat does nothing more).</summary>
    public int Initializations { get; private set; }

    public IAdInventory? Inventory { get; set; }

    public IFullScreenAdPresenter? Presenter { get; set; }

    public float MinLoadSeconds { get; set; } = 0.4f;

    public float MaxLoadSeconds { get; set; } = 1.2f;

    /// <summary>Loads asked for so far, by unit id (what the tests count).</summary>
    public IReadOnlyDictionary<string, int> LoadsByUnit => _loads;

    private readonly Dictionary<string, int> _loads = [];

    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The full-screen advert on screen now, if any.</summary>
    public FullScreenAdSession? Showing
    {
        get => _showing is { IsClosed: false } ? _showing : null;
        private set => _showing = value;
    }

    private FullScreenAdSession? _showing;

    /// <summary>Seeds the load delays, so a run can be repeated.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>Makes the next <paramref name="count"/> loads fail, whatever the inventory holds.</summary>
    public void FailNextLoads(int count) => _faults = count;

    public void Initialize(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        Initializations++;
        AppId ??= appId;
        if (_pump is not { Exists: true } && Hosting.World.Current != null)
        {
            _pump = new GameObject("Advertising");
            SceneManager.DontDestroyOnLoad(_pump);
            _pump.AddComponent<AdvertisingPump>().Service = this;
        }
    }

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition anchor) => Keep(new BannerView(this, unitId, size, anchor, Vector2.Zero));

    public BannerView CreateBanner(string unitId, AdSize size, Vector2 position) => Keep(new BannerView(this, unitId, size, null, position));

    public NativeAdLoader CreateNativeLoader(string unitId) => new(this, unitId);

    /// <summary>Moves the loads on by <paramref name="seconds"/> of real time; answers those that are due.</summary>
    public void Update(float seconds)
    {
        Inventory?.Update();
        bool anyDue = false;
        for (int i = 0; i < _pending.Count; i++)
        {
            _pending[i].Left -= seconds;
            anyDue |= _pending[i].Left <= 0f;
        }

        // Called every frame: nothing is allocated until a load is answered.
        if (!anyDue)
        {
            return;
        }

        // Most frames nothing is due: they allocate nothing.
        if (!_pending.Exists(static p => p.Left <= 0f))
        {
            return;
        }

        var due = _pending.Where(p => p.Left <= 0f).ToList();
        _pending.RemoveAll(p => p.Left <= 0f);
        foreach (var p in due)
        {
            if (!p.Current())
            {
                continue;
            }

            if (_faults > 0)
            {
                _faults--;
                p.Ad.Answer(null, "fault");
            }
            else if (Inventory == null)
            {
                p.Ad.Answer(null, "no inventory");
            }
            else
            {
                var ad = p.Ad;
                var current = p.Current;
                Inventory.Fill(ad.UnitId, ad.Format, advert =>
                {
                    if (current())
                    {
                        ad.Answer(advert, advert == null ? "no fill" : null);
                    }
                });
            }
        }
    }

    internal void QueueLoad(LoadableAd ad, Func<bool> current)
    {
        _loads[ad.UnitId] = _loads.GetValueOrDefault(ad.UnitId) + 1;
        float delay = MinLoadSeconds + ((float)_random.NextDouble() * Math.Max(0f, MaxLoadSeconds - MinLoadSeconds));
        _pending.Add(new Pending(ad, current) { Left = delay });
    }

    internal void Present(FullScreenAdSession session)
    {
        Showing = session;
        if (Presenter == null)
        {
            // Nothing can draw it: the advert closes at once, unwatched.
            session.Close();
            Showing = null;
            return;
        }

        Presenter.Present(session);
        Report(session.UnitId, session.Advert, AdEventKind.Impression);
    }

    internal void Report(string unitId, HouseAdvert advert, AdEventKind kind) => Inventory?.Report(unitId, advert, kind);

    internal void Forget(BannerView banner) => _banners.Remove(banner);

    private BannerView Keep(BannerView banner)
    {
        _banners.Add(banner);
        return banner;
    }

    private sealed class Pending(LoadableAd ad, Func<bool> current)
    {
        public LoadableAd Ad { get; } = ad;

        public Func<bool> Current { get; } = current;

        public float Left { get; set; }
    }
}
