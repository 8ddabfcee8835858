namespace Coopstrike.Core;

/// <summary>The game's sorting layers, back to front, as <see cref="GameProject.Declare"/> declares them.</summary>
public static class GameSortingLayers
{
    public const string Background = "Background";
    public const string Default = Platform.Rendering.SortingLayers.DefaultLayer;
    public const string Hen = "Hen";
    public const string Monkey = "Monkey";
    public const string Foreground = "Foreground";
    public const string UI = "UI";

    public static IReadOnlyList<string> BackToFront { get; } = [Background, Default, Hen, Monkey, Foreground, UI];
}
