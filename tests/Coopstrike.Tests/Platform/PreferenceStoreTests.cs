/*
 * Exercises PreferenceStore on a real temporary folder: values go in through one store and are
 * read through another opened on the same folder, which shows that they passed through the file.
 * Damaged, locked or left-over files are planted at or beside PrefsPath before Reopen, and the
 * tests then check the values, the files in the folder and the captured log together. FixedClock
 * pins the time, so that the name of a file moved aside can be predicted. Each test gets a folder
 * and a log capture of its own.
 */
using System.Text;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private string PrefsPath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Gives an independent store with nothing carried over in memory. Tests call it straight after
    /// a Set without flushing, so they rely on the default mode having written the file by the time
    /// Set returns.
    /// </summary>
    private PreferenceStore Reopen() => PreferenceStore.Open(_folder.Path, new FixedClock());

    [Fact]
    public void A_fresh_store_reads_every_kind_as_its_zero_and_writes_nothing()
    {
        var store = Reopen();

        Assert.Equal(0, store.GetInt("life"));
        Assert.Equal(0f, store.GetFloat("LastLeftTime1"));
        Assert.Equal(string.Empty, store.GetString("sysString1"));
        Assert.False(store.HasKey("life"));
        Assert.Null(store.KindOf("life"));
        // Opening and reading must not create the file; only a change or a save does.
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(_log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Two_stores_saving_into_one_folder_at_once_never_share_a_temporary_file()
    {
        // Each writer's temporary file has a name of its own: none can open or rename another's.
        var writers = Enumerable.Range(0, 2).Select(_ => Reopen()).ToArray();
        // Counted with Interlocked because both writers may fail at the same moment on different
        // threads.
        int failed = 0;
        Parallel.For(0, writers.Length, w =>
        {
            for (int i = 0; i < 300; i++)
            {
                if (!writers[w].Save())
                {
                    Interlocked.Increment(ref failed);
                }
            }
        });

        Assert.Equal(0, failed);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
        // Neither store held a value, so after 600 saves the shared file must still be readable
        // and empty.
        Assert.Equal(0, Reopen().Count);
    }

    /// <summary>
    /// The first item names the kind for both Set and the enum parse, and the second must be boxed
    /// as exactly that type. The rows cover the int limits, floats that JSON has no number for (NaN
    /// and infinity), the sign of negative zero, and strings with escapes, emoji or text that looks
    /// like the file's own format.
    /// </summary>
    public static TheoryData<string, object> RoundTripValues => new()
    {
        { "int", 0 },
        { "int", int.MinValue },
        { "int", int.MaxValue },
        { "float", 0.1f },
        { "float", -0f },
        { "float", float.MaxValue },
        { "float", float.Epsilon },
        { "float", float.NaN },
        { "float", float.NegativeInfinity },
        { "float", 1f },
        { "string", string.Empty },
        { "string", "12/23/2026 8:15:00 AM" },
        { "string", "quotes \" back\\slash\nnew line\ttab" },
        { "string", "Küken 🐣 ひよこ" },
        { "string", "{\"int\": 5}" },
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void Values_come_back_from_a_new_store_with_their_kind_exactly(string kind, object value)
    {
        var first = Reopen();
        Set(first, "key", kind, value);

        var second = Reopen();

        Assert.Equal(Enum.Parse<PreferenceKind>(kind, ignoreCase: true), second.KindOf("key"));
        switch (value)
        {
            case int i:
                Assert.Equal(i, second.GetInt("key"));
                break;
            case float f:
                // Compares bit patterns, because ordinary equality takes -0f and 0f as the same
                // and would miss a lost sign.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(second.GetFloat("key")));
                break;
            default:
                Assert.Equal((string)value, second.GetString("key"));
                break;
        }

        Assert.Empty(_log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_key_holds_one_kind_reading_another_gives_zero_and_setting_another_replaces_it()
    {
        var store = Reopen();
        store.SetFloat("k", 2.5f);

        Assert.True(store.HasKey("k"));
        // The stored 2.5 is not converted to 2: asking for the wrong kind gives that kind's zero.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(string.Empty, store.GetString("k"));

        store.SetInt("k", 7);
        var reopened = Reopen();
        Assert.Equal(PreferenceKind.Int, reopened.KindOf("k"));
        Assert.Equal(7, reopened.GetInt("k"));
        // The float 2.5 is gone rather than kept beside the int, so its getter falls back to zero.
        Assert.Equal(0f, reopened.GetFloat("k"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_flag_is_not_flag1()
    {
        var store = Reopen();
        store.SetInt("flag", 1);
        store.SetInt("Sound", 1);

        var reopened = Reopen();
        Assert.Equal(0, reopened.GetInt("flag1"));
        Assert.Equal(0, reopened.GetInt("sound"));
        Assert.Equal(1, reopened.GetInt("Sound"));
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_are_written_at_once()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetFloat("c", 3f);

        store.DeleteKey("a");
        // Opened without a save in between, so the deletion itself must have written the file.
        var afterDelete = Reopen();
        Assert.False(afterDelete.HasKey("a"));
        Assert.Equal("x", afterDelete.GetString("b"));

        afterDelete.DeleteAll();
        var afterDeleteAll = Reopen();
        Assert.Equal(0, afterDeleteAll.Count);
        // Deleting everything leaves a file without values, not a missing file.
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void Setting_the_value_a_key_already_holds_does_not_write_again()
    {
        var store = Reopen();
        store.SetInt("coins", 750);
        // Removing the file behind the store's back makes a write visible: any write would bring
        // the file back.
        File.Delete(PrefsPath);

        store.SetInt("coins", 750);
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("coins", 751);
        Assert.Equal(751, Reopen().GetInt("coins"));
    }

    /// <summary>
    /// Each row pairs a description for the failure message with the file's content. Not all of
    /// them are broken JSON: the rows with no format or a newer one hold a readable "life" entry,
    /// yet the whole file must be refused.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated JSON", "{ \"format\": 1, \"values\": { \"life\": { \"int\": 4 " },
        { "empty file", string.Empty },
        { "not JSON at all", "life=4\ncoins=750\n" },
        { "a JSON array", "[1, 2, 3]" },
        { "no format", "{ \"values\": { \"life\": { \"int\": 4 } } }" },
        { "a newer format", "{ \"format\": 2, \"values\": { \"life\": { \"int\": 4 } } }" },
        { "values not an object", "{ \"format\": 1, \"values\": [] }" },
        { "binary garbage", "\u0000\u0001\u00ff\u00fe{\u0000" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_reported_and_the_store_starts_empty(string what, string content)
    {
        // Kept as bytes, so the copy can be compared exactly and not merely as decoded text.
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(PrefsPath, original);

        var store = Reopen();

        string aside = PrefsPath + ".corrupt-" + FixedClock.Stamp;
        Assert.True(File.Exists(aside), $"{what}: the damaged file should be kept as {aside}");
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The file was moved, not copied, so its old place is free for new values.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(0, store.Count);
        // One error for the whole event, naming both the original path and the place where the
        // file went.
        var error = Assert.Single(_log.AtLeast(LogLevel.Error));
        Assert.Contains(PrefsPath, error, StringComparison.Ordinal);
        Assert.Contains(aside, error, StringComparison.Ordinal);

        // New values go to a new file; the damaged one stays as it was.
        store.SetInt("life", 3);
        Assert.Equal(3, Reopen().GetInt("life"));
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_name_of_its_own()
    {
        File.WriteAllText(PrefsPath, "first damage");
        _ = Reopen();
        File.WriteAllText(PrefsPath, "second damage");
        // The clock stands still, so both openings want the same name; the second must add "-2"
        // instead of overwriting the first copy.
        _ = Reopen();

        Assert.Equal("first damage", File.ReadAllText(PrefsPath + ".corrupt-" + FixedClock.Stamp));
        Assert.Equal("second damage", File.ReadAllText(PrefsPath + ".corrupt-" + FixedClock.Stamp + "-2"));
    }

    [Fact]
    public void Entries_of_the_wrong_shape_are_reported_left_out_and_kept_in_a_copy_once()
    {
        // The first three entries are well formed. The other eight each break one rule: text or a
        // fraction as an int, 99999999999 above the int limit of 2147483647, a bare number without
        // a kind, a boolean as a float, two kinds at once, no kind, and an unknown kind.
        File.WriteAllText(PrefsPath, """
            {
              "format": 1,
              "values": {
                "life": { "int": 3 },
                "LastLeftTime2": { "float": 12.5 },
                "sysString2": { "string": "noon" },
                "coins": { "int": "lots" },
                "eggs": { "int": 2.5 },
                "Highscore": { "int": 99999999999 },
                "Sound": 1,
                "Count": { "float": true },
                "Dailyfirst": { "int": 1, "float": 1.0 },
                "level1": { },
                "level2": { "colour": "red" }
              }
            }
            """);

        string original = File.ReadAllText(PrefsPath);
        var store = Reopen();

        // Eleven entries less the eight bad ones; a bad entry does not take its good neighbours
        // with it.
        Assert.Equal(3, store.Count);
        Assert.Equal(3, store.GetInt("life"));
        Assert.Equal(12.5f, store.GetFloat("LastLeftTime2"));
        Assert.Equal("noon", store.GetString("sysString2"));
        Assert.True(File.Exists(PrefsPath));
        var warnings = _log.AtLeast(LogLevel.Warning).Where(w => w.Contains("ignoring", StringComparison.Ordinal)).ToList();
        foreach (string key in new[] { "coins", "eggs", "Highscore", "Sound", "Count", "Dailyfirst", "level1", "level2" })
        {
            // The key is matched with its quotes, so a key cannot be found inside a longer word.
            // Exactly one warning per key is allowed.
            Assert.Single(warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal) && w.Contains(PrefsPath, StringComparison.Ordinal));
        }

        string copy = PrefsPath + ".corrupt-" + FixedClock.Stamp;
        Assert.Contains(copy, Assert.Single(_log.AtLeast(LogLevel.Error)), StringComparison.Ordinal);

        // prefs.json is written again without the unreadable entries; the copy still has them,
        // and the next start finds nothing more to keep.
        Assert.Equal(original, File.ReadAllText(copy));
        Assert.DoesNotContain("lots", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        store.SetInt("life", 2);
        Assert.Equal(2, Reopen().GetInt("life"));
        // The second opening made no further copy, because the rewritten file no longer holds a
        // bad entry.
        Assert.Single(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Equal(original, File.ReadAllText(copy));
    }

    public static TheoryData<string> UnreadableFiles => new() { "held by another program", "a folder in its place" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_left_as_it_is_and_never_overwritten(string how)
    {
        // Saves real progress first, so there is something to lose if the store wrote over a file
        // it could not read.
        var saved = Reopen();
        saved.SetInt("level7", 1);
        saved.SetInt("Highscore", 7);
        byte[] progress = File.ReadAllBytes(PrefsPath);
        // FileShare.None makes other attempts to open the file fail for as long as this stream
        // lives.
        using var holder = how == "held by another program" ? new FileStream(PrefsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;
        string target = PrefsPath;
        if (holder is null)
        {
            // In the other case the real file waits under another name while a folder takes its
            // path.
            File.Move(PrefsPath, PrefsPath + ".saved");
            Directory.CreateDirectory(PrefsPath);
        }

        var store = Reopen();
        store.SetInt("coins", 10);

        // The store stops writing for this run but still serves the new value from memory.
        Assert.False(store.WritesFile);
        Assert.Equal(10, store.GetInt("coins"));
        Assert.Contains(target, Assert.Single(_log.AtLeast(LogLevel.Error)), StringComparison.Ordinal);
        // A file that cannot be read is not treated as damaged, so nothing is moved aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        // The lock must go, or the real file must come back, before its bytes can be read below.
        holder?.Dispose();
        if (holder is null)
        {
            Directory.Delete(PrefsPath);
            File.Move(PrefsPath + ".saved", PrefsPath);
        }

        // Identical bytes show that the "coins" value set meanwhile never reached the file.
        Assert.Equal(progress, File.ReadAllBytes(PrefsPath));
        Assert.Equal(7, Reopen().GetInt("Highscore"));
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_ignored_and_removed_but_a_live_writers_is_kept()
    {
        Reopen().SetInt("life", 4);
        // The first name carries no process id and the second one that is taken to belong to no
        // running process. Both count as left over, while the live name below carries the id of
        // this very process.
        string[] crashed = [PrefsPath + ".tmp", $"{PrefsPath}.{int.MaxValue}.0123abcd.tmp"];
        string live = $"{PrefsPath}.{Environment.ProcessId}.4567ef.tmp";
        foreach (string temp in crashed.Append(live))
        {
            // Cut-off JSON, so a store that took one of these for its data could not read "life"
            // as 4.
            File.WriteAllText(temp, "{ \"format\": 1, \"val");
        }

        var store = Reopen();
        Assert.Equal(4, store.GetInt("life"));

        store.SetInt("life", 5);
        Assert.Equal(5, Reopen().GetInt("life"));
        // Checked after two openings and a change, so the test does not settle which of them
        // removes the files.
        Assert.All(crashed, temp => Assert.False(File.Exists(temp), temp));
        Assert.True(File.Exists(live));
        Assert.Empty(_log.AtLeast(LogLevel.Warning));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_that_cannot_be_written_is_reported_and_the_values_last_for_the_run(bool writeBehind)
    {
        // An ordinary file where the folder should be makes writing below it fail without any
        // change to permissions.
        string blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = PreferenceStore.Open(blocked, writeBehind: writeBehind);

        store.SetInt("coins", 10);

        Assert.Equal(10, store.GetInt("coins"));
        // Both calls must admit the failure in either mode, even though the value itself can still
        // be read.
        Assert.False(store.Flush());
        Assert.False(store.Save());
        // Takes the first error rather than a single one, since each failed attempt may report its
        // own.
        var error = _log.AtLeast(LogLevel.Error).First();
        Assert.Contains(store.FilePath, error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void On_linux_the_folder_follows_XDG_CONFIG_HOME_when_it_is_an_absolute_path()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The XDG folder rule is the Linux one.");
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when an assertion fails.
        string? saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _folder.Path);
            Assert.Equal(Path.Combine(_folder.Path, "Coopstrike"), PreferenceStore.DefaultFolder());

            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A relative path is ignored and the result is the same as with no variable: .config
            // under the home folder.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/config");
            Assert.Equal(Path.Combine(home, ".config", "Coopstrike"), PreferenceStore.DefaultFolder());

            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            Assert.Equal(Path.Combine(home, ".config", "Coopstrike"), PreferenceStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }

    /// <summary>
    /// The casts unbox, so the value's type must match the kind exactly: "float" with a boxed int
    /// throws instead of converting.
    /// </summary>
    private static void Set(PreferenceStore store, string key, string kind, object value)
    {
        switch (kind)
        {
            case "int":
                store.SetInt(key, (int)value);
                break;
            case "float":
                store.SetFloat(key, (float)value);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>Always the same moment, so the name of a file moved aside is known.</summary>
    private sealed class FixedClock : TimeProvider
    {
        /// <summary>
        /// Must match GetUtcNow below, written without separators: the time 03:04:05 in UTC becomes
        /// T030405Z.
        /// </summary>
        public const string Stamp = "20260102T030405Z";

        public override DateTimeOffset GetUtcNow() => new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
    }
}
