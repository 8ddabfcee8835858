/*
 * Holds the strings that tell click reports apart; each must stay within
 * BackendLimits.ClickTypeLength, and the longest here has 11 of the 40 characters.
 */
namespace Coopstrike.Contract.Backend;

/// <summary>The click reports the game sends.</summary>
public static class ClickTypes
{
    public const string PlayClick = "play_click";
    public const string ShopScreen = "shop_screen";
    public const string LifeClick = "life_click";
    public const string CoinClick = "coin_click";
}
