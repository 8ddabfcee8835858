using System.Globalization;

namespace Coopstrike.Core;

/// <summary>
/// Every key the game keeps in the preference store. Families are a fixed prefix followed by a
/// decimal number with no separator: <c>Level(7)</c> is "level7".
/// </summary>
public static class PrefKeys
{
    /// <summary>First-launch marker: 0 until the counters have been seeded.</summary>
    public const string Flag = "flag";

    public const string Life = "life";

    public const string Coins = "coins";

    /// <summary>The player's egg stock, used after a level's own eggs.</summary>
    public const string Eggs = "eggs";

    /// <summary>The highest level number completed.</summary>
    public const string Highscore = "Highscore";

    /// <summary>The highest tutorial level (1 or 2) whose aiming lesson is done.</summary>
    public const string ShowTutorial = "showTutorial";

    /// <summary>0 = sound on, 1 = muted.</summary>
    public const string Sound = "Sound";

    /// <summary>1 = reminder notifications on, anything else off.</summary>
    public const string Notification = "Notification";

    public const string NotificationId = "NotificationId";

    /// <summary>1 = full screen, 0 = in a window; missing = as the command line says (a window by default).</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>Music volume in percent, 0–100; missing = 100.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Sound-effect volume in percent, 0–100; missing = 100.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>0 = draw without waiting for the display; missing or 1 = wait (vsync).</summary>
    public const string Vsync = "Vsync";

    /// <summary>1 = no camera shake or screen flashes; anything else = full motion.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>1 = resume the social login at start-up.</summary>
    public const string FbLoggedIn = "fbLoggedIn";

    /// <summary>Day of the month (1–31) of the last daily-reward claim.</summary>
    public const string Dailyreward = "Dailyreward";

    /// <summary>Month (1–12) of the last daily-reward claim.</summary>
    public const string Dailyrewardmonth = "Dailyrewardmonth";

    /// <summary>1 once the fortune wheel has been shown.</summary>
    public const string Dailyfirst = "Dailyfirst";

    /// <summary>The daily-reward multiplier.</summary>
    public const string Count = "Count";

    /// <summary>1 once the daily-reward multiplier has been set to 1.</summary>
    public const string FirstLaunchs = "FirstLaunchs";

    /// <summary>"level" + N: 1 once level N (1-based) is completed; it unlocks level N + 1.</summary>
    public static string Level(int levelNumber) => Join("level", levelNumber);

    /// <summary>"starinmap" + (N − 1): best stars (0–3) of level N, keyed by the level counted from 0.</summary>
    public static string StarInMap(int levelIndexFromZero) => Join("starinmap", levelIndexFromZero);

    /// <summary>"GamePlayReward" + N: 1 once level N's start reward has been granted.</summary>
    public static string GamePlayReward(int levelNumber) => Join("GamePlayReward", levelNumber);

    /// <summary>"rewardLevel" + N: 1 once level N has been started.</summary>
    public static string RewardLevel(int levelNumber) => Join("rewardLevel", levelNumber);

    /// <summary>"flag" + R: reward timer R is running (1) or ready (0). Distinct from the bare <see cref="Flag"/>.</summary>
    public static string TimerFlag(int timerNumber) => Join("flag", timerNumber);

    /// <summary>"LastLeftTime" + R (float): seconds of timer R elapsed when the game lost focus.</summary>
    public static string LastLeftTime(int timerNumber) => Join("LastLeftTime", timerNumber);

    /// <summary>"sysString" + R (string): the local date and time at which the game lost focus.</summary>
    public static string SysString(int timerNumber) => Join("sysString", timerNumber);

    private static string Join(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);
}
