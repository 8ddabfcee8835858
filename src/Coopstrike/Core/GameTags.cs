namespace Coopstrike.Core;

/// <summary>The tags the game's code and its damage tables look for; exact and case-sensitive.</summary>
public static class GameTags
{
    public const string Fox = "Fox";
    public const string Ground = "Ground";
    public const string Destroyer = "Destroyer";
    public const string RumBottle = "RumBottle";
    public const string Wood = "Wood";
    public const string EggCounter = "EggCounter";

    /// <summary>The canvas of the menu's reward buttons, switched on with the menu and off when it goes.</summary>
    public const string Canvas = "canvas";

    /// <summary>Every game tag, as <see cref="GameProject.Declare"/> declares them.</summary>
    public static IReadOnlyList<string> All { get; } = [Fox, Ground, Destroyer, RumBottle, Wood, EggCounter, Canvas];

    /// <summary>The coin counter of the screen under the shop, refreshed when the shop closes.</summary>
    public const string Coin = "coin";

    /// <summary>The life counter of the screen under the shop (or, failing it, <see cref="Lifes"/>).</summary>
    public const string Life = "life";

    public const string Lifes = "life's";
}
