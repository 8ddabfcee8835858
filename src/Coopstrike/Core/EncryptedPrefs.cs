using Coopstrike.Platform.Storage;

namespace Coopstrike.Core;

/// <summary>
/// The game's door to the player's saved data. Keys and values go to the preference store
/// unchanged (the name is historical: nothing is enciphered). The host opens the store once at
/// start-up with <see cref="Open"/>; if nobody does, the first access opens it in the user's
/// config folder.
/// </summary>
public static class EncryptedPrefs
{
    private static PreferenceStore? _store;

    /// <summary>The store in use.</summary>
    public static PreferenceStore Store => _store ??= PreferenceStore.Open();

    /// <summary>
    /// Opens the store in <paramref name="dataDir"/> (the desktop's --data-dir), or in the user's
    /// config folder when null. The game's own store writes behind (<paramref name="writeBehind"/>):
    /// a change never holds up a frame, and <see cref="Flush"/> waits for what is still being written.
    /// </summary>
    public static PreferenceStore Open(string? dataDir, bool writeBehind = false)
    {
        _store?.Flush();
        _store = PreferenceStore.Open(dataDir, writeBehind: writeBehind);
        return _store;
    }

    /// <summary>Puts an already opened store in use (tests hand in one of their own).</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store?.Flush();
        _store = store;
    }

    /// <summary>Waits until every change made so far is on the disk.</summary>
    public static void Flush() => _store?.Flush();

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static int GetInt(string key) => Store.GetInt(key);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static float GetFloat(string key) => Store.GetFloat(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static string GetString(string key) => Store.GetString(key);

    /// <summary>Stores several values in one write: they are kept together or not at all.</summary>
    public static void SetAll(params ReadOnlySpan<(string Key, PreferenceValue Value)> values) => Store.SetAll(values);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every key but <paramref name="keep"/>, in one write.</summary>
    public static void DeleteAllExcept(IReadOnlySet<string> keep) => Store.DeleteAllExcept(keep);

    /// <summary>Writes the store now; every change is already written as it happens.</summary>
    public static void Save() => Store.Save();
}
