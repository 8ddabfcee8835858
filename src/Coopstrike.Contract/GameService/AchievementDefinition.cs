namespace Coopstrike.Contract.GameService;

/// <summary>One achievement the game declares: its id, the name and text the list shows, and its level.</summary>
public sealed record AchievementDefinition(string Id, string Name, string Description, int Level);
