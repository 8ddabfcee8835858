using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Core;

/// <summary>
/// The player's counters and the level being played, for the whole run. Code that changes
/// <see cref="life"/>, <see cref="coins"/> or <see cref="eggs"/> stores the matching key itself at once.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Greets the player on the about screen until the backend sends its own text.</summary>
    public const string AboutText =
        """
        Welcome to Coopstrike!

        Night after night the fox has raided the coop, and the hen has had enough. She has found a friend in the monkey, and the two of them fight back with the one thing the hen has plenty of: eggs. She tosses each egg across to the monkey, who pulls back and slings it over the field, and on the way it hatches into a brave little chick.

        Aim well: splinter the wooden forts, set off the rum bottles and the explosive boxes, and knock out every fox before the eggs run out. The fewer eggs it takes, the more stars you earn.

        If you enjoy Coopstrike, please leave us a review - it helps us more than you might think. Questions, ideas or trouble? Reach us through the game's support page, and follow Coopstrike on our social channels for news and new levels.
        """;

    /// <summary>Lives owned ("life").</summary>
    public int life;

    /// <summary>Coins owned ("coins").</summary>
    public int coins;

    /// <summary>The egg stock used after a level's own eggs ("eggs").</summary>
    public int eggs;

    public string aboutUsContent = string.Empty;

    /// <summary>Shown as text by the help screen, opened as an address by a level's help button.</summary>
    public string helpContent = string.Empty;

    public string termsandconditionContent = string.Empty;

    public string privacyPolicyContent = string.Empty;

    private int _currentLevelindex = 1;

    /// <summary>The 1-based number of the level being played or about to be; memory only.</summary>
    public int CurrentLevelindex
    {
        get => _currentLevelindex;
        set => _currentLevelindex = value;
    }

    /// <summary>Ten levels to a theme: levels 1–10 are theme 0, 11–20 theme 1.</summary>
    public int ThemeIndex => ThemeIndexOf(CurrentLevelindex);

    /// <summary>The theme of level <paramref name="level"/> (1-based): its music and its place.</summary>
    public static int ThemeIndexOf(int level) => (level - 1) / 10;

    protected override void OnCreated()
    {
        SeedCounters();
        base.OnCreated();
    }

    /// <summary>Reads the counters, seeding them first (4 lives, 750 coins, no eggs) when the store has never been seeded.</summary>
    public void SeedCounters()
    {
        if (EncryptedPrefs.GetInt(PrefKeys.Flag) == 0)
        {
            EncryptedPrefs.SetInt(PrefKeys.Life, 4);
            EncryptedPrefs.SetInt(PrefKeys.Coins, 750);
            EncryptedPrefs.SetInt(PrefKeys.Eggs, 0);

            // Last, so that a run cut short during seeding seeds again next time.
            EncryptedPrefs.SetInt(PrefKeys.Flag, 1);
        }

        life = EncryptedPrefs.GetInt(PrefKeys.Life);
        coins = EncryptedPrefs.GetInt(PrefKeys.Coins);
        eggs = EncryptedPrefs.GetInt(PrefKeys.Eggs);
    }

    protected override void OnFirstActive()
    {
        Time.TargetFrameRate = 60;
        Screen.NeverSleep = true;
        Log.DebugEnabled = false;
        aboutUsContent = AboutText;
    }
}
