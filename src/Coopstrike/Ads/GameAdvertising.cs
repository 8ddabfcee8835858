using Coopstrike.Platform.Services.Ads;

namespace Coopstrike.Ads;

/// <summary>
/// The advertising service as the game's advert owners use it, initialised with the game's app
/// id (a repeat is harmless) and serving the house adverts of the game's server, the built-in
/// ones whenever the server cannot be asked (unless a test has given it an inventory of its own).
/// </summary>
public static class GameAdvertising
{
    public static HouseAdvertising Initialized()
    {
        var service = Advertising.Service;
        service.Inventory ??= new ServerAdverts(new BuiltInAdverts());
        service.Initialize(ConstantIDs.AppID);
        return service;
    }
}
