using System.Globalization;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Storage;

/// <summary>
/// The player's preferences: a persistent map from case-sensitive keys to one int, float or
/// string each, kept in <c>prefs.json</c> in the user's config folder (or a folder the host names).
/// <para>
/// A missing key reads as the kind's zero (0, 0f, ""); reading a key as another kind than it holds
/// also gives that zero. Every change is written at once, and only when the value really changed.
/// Writes are atomic: a temporary file in the same folder is written and flushed to the disk, then
/// renamed over the old file, so a crash at any moment leaves either the old or the new file.
/// A store opened to write behind (the game's) takes a copy of the values on each change and
/// writes it on another thread, so a frame never waits for the disk; the copies are written in
/// order, and <see cref="Flush"/> (and the process's normal exit) waits for them.
/// </para>
/// <para>
/// A file whose content does not parse is moved aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>
/// and reported in the log; the store then starts empty. An entry of the wrong shape is reported and
/// left out, the rest of the file loads, a copy of the file as it was is kept under that same kind
/// of name, and the file is written again without them. A file that cannot be read at all (permissions, a sharing violation, a disk fault)
/// is not damage: it stays where it is and is never overwritten; the run keeps its values in memory. Faults never throw into the game: they are logged, and the
/// values stay available in memory for the rest of the run.
/// </para>
/// Use it from the main thread only.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The file name inside the store's folder.</summary>
    public const string FileName = "prefs.json";

    private const string ProductFolder = "Coopstrike";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;

    /// <summary>Writes the file off the game's thread; null when each change is written before it returns.</summary>
    private readonly WriteBehind? _writer;

    private const int ReadAttempts = 3;
    private static readonly TimeSpan ReadRetryDelay = TimeSpan.FromMilliseconds(50);

    /// <summary>Whether the last write of a store that writes at once reached the disk.</summary>
    private bool _lastWritten = true;

    /// <summary>False when the file must not be overwritten: it could not be read, or damage could not be kept aside.</summary>
    private bool _mayWrite = true;

    private PreferenceStore(string folder, TimeProvider clock, bool writeBehind)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        _clock = clock;
        _writer = writeBehind ? new WriteBehind() : null;
    }

    /// <summary>The folder that holds the file.</summary>
    public string Folder { get; }

    /// <summary>The full path of <c>prefs.json</c>.</summary>
    public string FilePath { get; }

    /// <summary>False when this run's changes stay in memory: the file could not be read, or its damage could not be kept.</summary>
    public bool WritesFile => _mayWrite;

    /// <summary>How many keys the store holds.</summary>
    public int Count => _values.Count;

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/>, or in <see cref="DefaultFolder"/> when it is null
    /// or empty, and loads what the file holds. The folder is created on the first write.
    /// <paramref name="clock"/> only stamps the name of a damaged file that is moved aside. With
    /// <paramref name="writeBehind"/> a change returns before it is written (see <see cref="Flush"/>).
    /// </summary>
    public static PreferenceStore Open(string? dataDir = null, TimeProvider? clock = null, bool writeBehind = false)
    {
        var store = new PreferenceStore(string.IsNullOrEmpty(dataDir) ? DefaultFolder() : dataDir, clock ?? TimeProvider.System, writeBehind);
        store.Load();
        return store;
    }

    /// <summary>
    /// The user's config folder for the game: <c>%APPDATA%\Coopstrike</c> on Windows,
    /// <c>~/Library/Application Support/Coopstrike</c> on macOS, and elsewhere
    /// <c>$XDG_CONFIG_HOME/Coopstrike</c>, or <c>~/.config/Coopstrike</c> when that variable is unset
    /// or not an absolute path.
    /// </summary>
    public static string DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), ProductFolder);
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", ProductFolder);
        }

        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, ProductFolder)
            : Path.Combine(home, ".config", ProductFolder);
    }

    /// <summary>The stored integer; 0 when the key is missing or holds another kind.</summary>
    public int GetInt(string key) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.IntValue : 0;

    /// <summary>The stored float; 0 when the key is missing or holds another kind.</summary>
    public float GetFloat(string key) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.FloatValue : 0f;

    /// <summary>The stored string; empty when the key is missing or holds another kind.</summary>
    public string GetString(string key) =>
        TryGet(key, PreferenceKind.String, out var v) ? v.StringValue : string.Empty;

    /// <summary>Stores an integer (replacing a value of any kind) and writes the file.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float (replacing a value of any kind) and writes the file.</summary>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a string (null is stored as empty) and writes the file.</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    /// <summary>
    /// Stores several values and writes the file once, so they reach the disk together or not at
    /// all: a grant and what it pays with, or a timer's state and the moment it was saved.
    /// </summary>
    public void SetAll(params ReadOnlySpan<(string Key, PreferenceValue Value)> values)
    {
        bool changed = false;
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (!_values.TryGetValue(key, out var old) || old != value)
            {
                _values[key] = value;
                changed = true;
            }
        }

        if (changed)
        {
            Persist();
        }
    }

    /// <summary>Whether the key holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>The kind of value the key holds, or null when it is missing.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var v) ? v.Kind : null;
    }

    /// <summary>Removes one key and writes the file.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            Persist();
        }
    }

    /// <summary>Removes every key and writes the (now empty) file.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Persist();
    }

    /// <summary>
    /// Removes every key but those in <paramref name="keep"/> and writes the file once, so a crash
    /// leaves either the old values or the new, never half of them.
    /// </summary>
    public void DeleteAllExcept(IReadOnlySet<string> keep)
    {
        ArgumentNullException.ThrowIfNull(keep);
        int before = _values.Count;
        foreach (string key in _values.Keys.Where(k => !keep.Contains(k)).ToList())
        {
            _values.Remove(key);
        }

        if (_values.Count != before)
        {
            Persist();
        }
    }

    /// <summary>
    /// Writes every value to the file now (changes are already written as they happen) and waits
    /// for it. Returns false, after logging why, when the file could not be written.
    /// </summary>
    public bool Save()
    {
        if (!_mayWrite)
        {
            return false;
        }

        if (_writer is null)
        {
            return Write(_values);
        }

        QueueSnapshot(_writer);
        return _writer.Flush();
    }

    /// <summary>
    /// Waits until every change made so far is on the disk (at once for a store that does not write
    /// behind). Returns false when the last write failed; the values stay in memory either way.
    /// </summary>
    public bool Flush() => _writer?.Flush() ?? _lastWritten;

    /// <summary>Writes a change: at once, or a copy of the values as they are now for the writer.</summary>
    private void Persist()
    {
        if (!_mayWrite)
        {
            return;
        }

        if (_writer is null)
        {
            _lastWritten = Write(_values);
        }
        else
        {
            QueueSnapshot(_writer);
        }
    }

    /// <summary>A write of the values as they are now: the copy is taken here, on the game's thread.</summary>
    private void QueueSnapshot(WriteBehind writer)
    {
        var values = new Dictionary<string, PreferenceValue>(_values, StringComparer.Ordinal);
        writer.Queue(() => Write(values));
    }

    /// <summary>Replaces the file with <paramref name="values"/>: a temporary file flushed to the disk, then renamed over it.</summary>
    private bool Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // A name of its own, so no other writer can rename this file while it is being written.
        string temp = $"{FilePath}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = PreferenceFile.Serialize(values);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the preferences file '{FilePath}': {ex.Message}. The changes are kept for this run only.");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files of writers that are gone (a crash between writing and renaming):
    /// "prefs.json.&lt;process&gt;.&lt;id&gt;.tmp" of a process no longer running, and the single
    /// "prefs.json.tmp" of earlier versions. A live writer's file is left alone.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        string[] temps;
        try
        {
            temps = Directory.Exists(Folder) ? Directory.GetFiles(Folder, FileName + ".*tmp") : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (string temp in temps)
        {
            string[] parts = Path.GetFileName(temp)[(FileName.Length + 1)..].Split('.');
            bool stale = parts switch
            {
                ["tmp"] => true,
                [var pid, _, "tmp"] => int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && !IsRunning(id),
                _ => false,
            };
            if (stale)
            {
                TryDelete(temp);
            }
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file is harmless: it never has the store's name.
        }
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        Persist();
    }

    private void Load()
    {
        RemoveStaleTemporaryFiles();
        if (ReadFile() is not { } bytes)
        {
            return;
        }

        var unreadable = new List<string>();
        try
        {
            var loaded = PreferenceFile.Parse(bytes, (key, problem) =>
            {
                unreadable.Add(key);
                Log.Warning($"Preferences file '{FilePath}': key \"{key}\" {problem}; ignoring that key.");
            });
            foreach (var (key, value) in loaded)
            {
                _values[key] = value;
            }
        }
        catch (PreferenceFileException ex)
        {
            SetAside(ex.Message);
            return;
        }

        // With the file kept whole beside it, write it again without what could not be read, so
        // the next start neither warns again nor keeps another copy.
        if (unreadable.Count > 0 && KeepCopy(unreadable))
        {
            Persist();
        }
    }

    /// <summary>
    /// The file's bytes, or null when there is no file. A file that exists but cannot be read
    /// (permissions, another program holding it, a disk fault) is not damage: it is left where it
    /// is, never overwritten, and this run keeps its values in memory only.
    /// </summary>
    private byte[]? ReadFile()
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return File.ReadAllBytes(FilePath);
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (attempt < ReadAttempts && ex is IOException)
                {
                    // A sharing violation or a passing disk fault often clears in a moment.
                    Thread.Sleep(ReadRetryDelay);
                    continue;
                }

                _mayWrite = false;
                Log.Error($"Preferences file '{FilePath}' cannot be read ({ex.Message}). It is left as it is and will not be " +
                    "written this run: the game starts with empty preferences and keeps this run's changes in memory only.");
                return null;
            }
        }
    }

    /// <summary>
    /// Keeps a copy of a file whose entries could not all be read, so the next write (which drops
    /// them) does not lose them for good. Without a copy the file must not be overwritten.
    /// </summary>
    private bool KeepCopy(IReadOnlyList<string> unreadable)
    {
        string copy = AsideName();
        try
        {
            File.Copy(FilePath, copy);
            Log.Error($"Preferences file '{FilePath}': {unreadable.Count} key(s) could not be read " +
                $"({string.Join(", ", unreadable.Select(k => $"\"{k}\""))}); the file as it was is kept as '{copy}'.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            Log.Error($"Preferences file '{FilePath}': key(s) {string.Join(", ", unreadable.Select(k => $"\"{k}\""))} could not be read, " +
                $"and no copy could be kept ({ex.Message}); the file will not be written this run, so they are not lost.");
            return false;
        }
    }

    /// <summary>Keeps a damaged file for the player (or support) to look at, under a name of its own.</summary>
    private void SetAside(string problem)
    {
        string aside = AsideName();
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Preferences file '{FilePath}' {problem}. Moved it aside to '{aside}'; starting with empty preferences.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            Log.Error($"Preferences file '{FilePath}' {problem}, and it could not be moved aside ({ex.Message}). " +
                "Starting with empty preferences that will not be saved, so the file is left as it is.");
        }
    }

    /// <summary>A free name beside the file for a damaged copy: <c>prefs.json.corrupt-&lt;UTC time&gt;</c>.</summary>
    private string AsideName()
    {
        string stamp = _clock.GetUtcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        return aside;
    }
}
