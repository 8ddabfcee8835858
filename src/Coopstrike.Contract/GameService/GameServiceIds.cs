/*
 * Ties each achievement id to the name, text and level that describe it, and lists the
 * leaderboards. The constants feed both lists, which are built once per process. A position in
 * Achievements is itself an identifier, because the game's achievement values count along it:
 * value 2 means level 20. Inserting or reordering entries would make existing values point at
 * other achievements, so a new one belongs at the end.
 */
namespace Coopstrike.Contract.GameService;

/// <summary>
/// The ids the game service assigned to the game's achievements and leaderboard. The members
/// carry the game's configuration names.
/// </summary>
public static class GameServiceIds
{
    public const string achievement_level3one_life = "ach_level3_one_life";
    /// <summary>
    /// The constant's name runs two numbers together: the id reads level 7 and 35 coins, not level
    /// 735. The string, not the name, is what identifies the achievement in the progress route.
    /// </summary>
    public const string achievement_level735_coins = "ach_level7_35_coins";
    public const string achievement_level20150coins = "ach_level20_150_coins";
    public const string achievement_level28one_life = "ach_level28_one_life";
    public const string achievement_level39250coins = "ach_level39_250_coins";
    public const string achievement_level50_55coins = "ach_level50_55_coins";
    public const string achievement_level57onelife = "ach_level57_one_life";
    public const string achievement_level69220coins = "ach_level69_220_coins";
    public const string achievement_level80180coins = "ach_level80_180_coins";
    public const string achievement_level88onelife = "ach_level88_one_life";
    public const string achievement_level92150coins = "ach_level92_150_coins";

    /// <summary>
    /// Fills the id segment of the path that GameServiceRoutes.LeaderboardScores builds.
    /// </summary>
    public const string leaderboard_highscore = "lb_highscore";

    /// <summary>The achievements in the order of the game's achievement values 0 to 10.</summary>
    public static IReadOnlyList<AchievementDefinition> Achievements { get; } =
    [
        new(achievement_level3one_life, "Level 3", "Clear level 3", 3),
        new(achievement_level735_coins, "Level 7", "Clear level 7", 7),
        new(achievement_level20150coins, "Level 20", "Clear level 20", 20),
        new(achievement_level28one_life, "Level 28", "Clear level 28", 28),
        new(achievement_level39250coins, "Level 39", "Clear level 39", 39),
        new(achievement_level50_55coins, "Level 50", "Clear level 50", 50),
        new(achievement_level57onelife, "Level 57", "Clear level 57", 57),
        new(achievement_level69220coins, "Level 69", "Clear level 69", 69),
        new(achievement_level80180coins, "Level 80", "Clear level 80", 80),
        new(achievement_level88onelife, "Level 88", "Clear level 88", 88),
        new(achievement_level92150coins, "Level 92", "Clear level 92", 92),
    ];

    /// <summary>
    /// A further leaderboard needs an entry here as well as its constant.
    /// </summary>
    public static IReadOnlyList<string> Leaderboards { get; } = [leaderboard_highscore];
}
