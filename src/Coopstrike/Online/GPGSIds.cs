/*
 * Names the game service's ids and leads from a level number to the id to report for it. ForLevel
 * builds the text "level" plus the number and parses it as an achievement, and For turns that
 * achievement into its id, so 7 becomes level7 and then achievement_level735_coins. Both give null
 * when nothing matches, so a caller has to handle levels without an achievement. The values come
 * from GameServiceIds and are compile-time constants, so code in another assembly keeps the old
 * value until it is rebuilt.
 */
using Coopstrike.Contract.GameService;
using Coopstrike.Economy;

namespace Coopstrike.Online;

/// <summary>The ids the game service assigned to the achievements and the leaderboard, under their configuration names.</summary>
public static class GPGSIds
{
    public const string achievement_level3one_life = GameServiceIds.achievement_level3one_life;
    /// <summary>
    /// The level number and the rest of the name run together here: For returns this one for
    /// level7, not for a level 73 or 735.
    /// </summary>
    public const string achievement_level735_coins = GameServiceIds.achievement_level735_coins;
    /// <summary>
    /// Belongs to level20 in For; the digits after 20 are not part of the level.
    /// </summary>
    public const string achievement_level20150coins = GameServiceIds.achievement_level20150coins;
    public const string achievement_level28one_life = GameServiceIds.achievement_level28one_life;
    public const string achievement_level39250coins = GameServiceIds.achievement_level39250coins;
    public const string achievement_level50_55coins = GameServiceIds.achievement_level50_55coins;
    public const string achievement_level57onelife = GameServiceIds.achievement_level57onelife;
    public const string achievement_level69220coins = GameServiceIds.achievement_level69220coins;
    public const string achievement_level80180coins = GameServiceIds.achievement_level80180coins;
    public const string achievement_level88onelife = GameServiceIds.achievement_level88onelife;
    public const string achievement_level92150coins = GameServiceIds.achievement_level92150coins;
    /// <summary>
    /// Not an achievement, so For never returns it.
    /// </summary>
    public const string leaderboard_highscore = GameServiceIds.leaderboard_highscore;

    /// <summary>The id an achievement reports; null for a value outside the table.</summary>
    public static string? For(Achivements achievement) => achievement switch
    {
        Achivements.level3 => achievement_level3one_life,
        Achivements.level7 => achievement_level735_coins,
        Achivements.level20 => achievement_level20150coins,
        Achivements.level28 => achievement_level28one_life,
        Achivements.level39 => achievement_level39250coins,
        Achivements.level50 => achievement_level50_55coins,
        Achivements.level57 => achievement_level57onelife,
        Achivements.level69 => achievement_level69220coins,
        Achivements.level80 => achievement_level80180coins,
        Achivements.level88 => achievement_level88onelife,
        Achivements.level92 => achievement_level92150coins,
        _ => null,
    };

    /// <summary>The achievement named after <paramref name="level"/>, if there is one.</summary>
    public static Achivements? ForLevel(int level) =>
        Enum.TryParse<Achivements>("level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), out var a) && Enum.IsDefined(a) ? a : null;
}
