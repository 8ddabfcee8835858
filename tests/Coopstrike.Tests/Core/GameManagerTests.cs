/*
 * Checks how GameManager seeds and loads its saved counters, sets up a run and works out the theme
 * of a level. Preferences go to a temporary folder, and a launch is imitated by adding the
 * component to a new object in the current host. A second launch reopens the store and replaces
 * the host, so that only what is on disk carries over.
 */
using Coopstrike.Core;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Storage;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PreferenceStore _previous = EncryptedPrefs.Store;
    /// <summary>
    /// Created before the constructor opens the temporary store; that is early enough because a
    /// manager is only made later, in Launch.
    /// </summary>
    private GameHost _host = NewHost();

    public GameManagerTests() => EncryptedPrefs.Open(_folder.Path);

    public void Dispose()
    {
        _host.Dispose();
        // The manager turns debug logging off in its first frame, and that setting is static, so
        // it is reset for the tests that follow.
        Log.Reset();
        EncryptedPrefs.Use(_previous);
        _folder.Dispose();
    }

    [Fact]
    public void The_first_launch_seeds_the_counters_and_a_second_launch_loads_them_without_seeding()
    {
        var first = Launch();

        Assert.Equal((4, 750, 0), (first.life, first.coins, first.eggs));
        // A separately opened store reads the files, which proves that the seeded values were
        // written and not just held in memory.
        var onDisk = PreferenceStore.Open(_folder.Path);
        Assert.Equal(1, onDisk.GetInt("flag"));
        Assert.Equal((4, 750, 0), (onDisk.GetInt("life"), onDisk.GetInt("coins"), onDisk.GetInt("eggs")));

        // The player spends and earns, the writers store the keys, and the game is started again.
        onDisk.SetInt("coins", 530);
        onDisk.SetInt("eggs", 2);
        // Zero is a stored value here: the second launch must load it and not take it for a
        // missing counter and seed 4 again.
        onDisk.SetInt("life", 0);
        // The open store is replaced so that the second launch sees the values just written
        // through onDisk.
        EncryptedPrefs.Open(_folder.Path);
        _host.Dispose();
        _host = NewHost();

        var second = Launch();

        Assert.Equal((0, 530, 2), (second.life, second.coins, second.eggs));
        Assert.Equal(530, PreferenceStore.Open(_folder.Path).GetInt("coins"));
    }

    [Fact]
    public void With_the_flag_present_a_missing_counter_reads_zero_and_nothing_is_seeded()
    {
        var store = PreferenceStore.Open(_folder.Path);
        // The flag alone decides about seeding: it is present, so the absent coins and eggs read
        // as 0 instead of getting their starting values.
        store.SetInt("flag", 1);
        store.SetInt("life", 2);
        EncryptedPrefs.Open(_folder.Path);

        var manager = Launch();

        Assert.Equal((2, 0, 0), (manager.life, manager.coins, manager.eggs));
        // Reading a missing counter must not write it back as a zero.
        Assert.False(PreferenceStore.Open(_folder.Path).HasKey("coins"));
    }

    [Fact]
    public void Creation_registers_the_instance_and_first_activity_sets_up_the_run()
    {
        // Differs from the expected 60, so the later assertion proves that the manager set it.
        Time.TargetFrameRate = 30;
        var manager = Launch();
        Assert.Same(manager, GameManager.instance);
        // Creation only registers the instance; the text is still empty until the first frame
        // runs.
        Assert.Equal(string.Empty, manager.aboutUsContent);

        _host.RunFrame();

        Assert.Equal(60, Time.TargetFrameRate);
        Assert.True(Screen.NeverSleep);
        Assert.False(Log.DebugEnabled);
        Assert.StartsWith("Welcome to Coopstrike!", manager.aboutUsContent, StringComparison.Ordinal);
        Assert.Equal(string.Empty, manager.helpContent);
        Assert.Equal(1, manager.CurrentLevelindex);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    public void Ten_levels_make_a_theme(int level, int theme)
    {
        var manager = Launch();
        manager.CurrentLevelindex = level;
        // The cases fit (level - 1) / 10 in whole numbers: level 10 gives 9 / 10 = 0 and level 11
        // gives 10 / 10 = 1.
        Assert.Equal(theme, manager.ThemeIndex);
    }

    private static GameHost NewHost()
    {
        var host = new GameHost();
        host.World.CatchBehaviourFaults = false;
        return host;
    }

    private static GameManager Launch() => new GameObject("GameManager").AddComponent<GameManager>();
}
