namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// Where adverts come from. <see cref="Fill"/> answers once, on the main thread, with an advert
/// for the unit and format or null for no fill; the answer may come at once or later.
/// </summary>
public interface IAdInventory
{
    void Fill(string unitId, AdFormat format, Action<HouseAdvert?> answer);

    /// <summary>Called once a frame on the main thread, for an inventory whose answers arrive later.</summary>
    void Update()
    {
    }

    /// <summary>What the player did with an advert this inventory filled; nothing waits for it.</summary>
    void Report(string unitId, HouseAdvert advert, AdEventKind kind)
    {
    }
}
