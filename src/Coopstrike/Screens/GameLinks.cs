namespace Coopstrike.Screens;

/// <summary>The game's own web addresses.</summary>
public static class GameLinks
{
    /// <summary>The game's page in the store, where a review is left.</summary>
    public const string StorePage = "https://store.coopstrike.game/review";
}
