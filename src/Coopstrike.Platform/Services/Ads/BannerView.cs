using System.Numerics;

namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// A banner, anchored or placed at an (x, y) position in density-independent pixels. It is drawn
/// (by the game) while it is loaded, shown and not destroyed.
/// </summary>
public sealed class BannerView : LoadableAd
{
    internal BannerView(HouseAdvertising service, string unitId, AdSize size, AdPosition? anchor, Vector2 position)
        : base(service, unitId, size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner)
    {
        Size = size;
        Anchor = anchor;
        Position = position;
    }

    public AdSize Size { get; }

    /// <summary>Where an anchored banner sits; null for one placed by <see cref="Position"/>.</summary>
    public AdPosition? Anchor { get; }

    /// <summary>The top-left corner of a placed banner, in density-independent pixels.</summary>
    public Vector2 Position { get; }

    public bool IsShown { get; private set; } = true;

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the player sees it now.</summary>
    public bool IsVisible => IsShown && !IsDestroyed && IsLoaded();

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action? OnAdLeavingApplication;

    public void Show() => IsShown = true;

    public void Hide() => IsShown = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsShown = false;
        Service.Forget(this);
    }

    /// <summary>The player clicked it: it opens the advertiser's page and leaves the game for it.</summary>
    public void Click()
    {
        if (Advert is { } advert)
        {
            Report(advert, AdEventKind.Click);
        }

        OnAdOpening?.Invoke();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }
}
