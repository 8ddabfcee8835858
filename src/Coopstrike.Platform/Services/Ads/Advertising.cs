using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Services.Ads;

/// <summary>
/// The advertising service of the running world. Every world starts with a fresh local service
/// that serves nothing until the game gives it an inventory and a presenter.
/// </summary>
public static class Advertising
{
    static Advertising() => WorldStatics.Enrol(typeof(Advertising), static () => Service = new HouseAdvertising());

    public static HouseAdvertising Service { get; set; } = new();
}
