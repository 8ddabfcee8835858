using Coopstrike.Platform.Services.Ads;

namespace Coopstrike.Ads;

/// <summary>
/// The advertising service as the game's advert owners use it, initialised with the game's app
/// id (a repeat is harmless) and serving the built-in house adverts unless the host has given it
/// the advert inventory.
/// </summary>
public static class GameAdvertising
{
    public static HouseAdvertising Initialized()
    {
        var service = Advertising.Service;
        service.Inventory ??= new BuiltInAdverts();
        service.Initialize(ConstantIDs.AppID);
        return service;
    }
}
