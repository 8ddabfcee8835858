using Coopstrike.Economy;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Screens;

/// <summary>Shows its content only while the game has a shop to open, so a button never leads nowhere.</summary>
public sealed class ShownWithShop : Behaviour
{
    public GameObject? content;

    protected override void OnEnabled() => content?.SetActive(ShopScreen.instance is { Exists: true });
}
