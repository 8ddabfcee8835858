using System.Security.Cryptography;
using System.Text.Json;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Storage;

/// <summary>
/// Secrets in one file, encrypted with AES-GCM under a random key of its own kept in a second file;
/// both are readable by the player only (mode 0600 where the system has modes). A file that cannot
/// be read or decrypted is reported (never its content) and counts as empty: the worst a damaged
/// file costs is a fresh sign-in. Writes go to a temporary file that is renamed over the old one.
/// </summary>
public sealed class EncryptedCredentialFile : ICredentialStore
{
    public const string KeyFileName = "credentials.key";
    public const string DataFileName = "credentials.bin";

    private const int NonceBytes = 12;
    private const int TagBytes = 16;
    private const int KeyBytes = 32;

    private readonly Lock _gate = new();
    private readonly string _keyPath;
    private readonly string _dataPath;
    private Dictionary<string, string>? _values;

    // Set when the stored secrets could not be decrypted: the next write starts over with a new key.
    private bool _newKey;

    public EncryptedCredentialFile(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        _keyPath = Path.Combine(folder, KeyFileName);
        _dataPath = Path.Combine(folder, DataFileName);
    }

    public string Read(string name)
    {
        lock (_gate)
        {
            return Load().GetValueOrDefault(name, string.Empty);
        }
    }

    /// <summary>Every secret the file holds (empty when there is none or it cannot be read).</summary>
    public IReadOnlyDictionary<string, string> ReadAll()
    {
        lock (_gate)
        {
            return new Dictionary<string, string>(Load(), StringComparer.Ordinal);
        }
    }

    /// <summary>Removes both files, once their secrets live elsewhere.</summary>
    public void Delete()
    {
        lock (_gate)
        {
            File.Delete(_dataPath);
            File.Delete(_keyPath);
            _values = [];
        }
    }

    public void Write(string name, string value)
    {
        lock (_gate)
        {
            var values = Load();
            if (string.IsNullOrEmpty(value))
            {
                if (!values.Remove(name))
                {
                    return;
                }
            }
            else if (values.TryGetValue(name, out var old) && old == value)
            {
                return;
            }
            else
            {
                values[name] = value;
            }

            try
            {
                byte[] plain = JsonSerializer.SerializeToUtf8Bytes(values);
                byte[] key = LoadOrMakeKey();
                byte[] sealedBytes = new byte[NonceBytes + TagBytes + plain.Length];
                var nonce = sealedBytes.AsSpan(0, NonceBytes);
                RandomNumberGenerator.Fill(nonce);
                using (var aes = new AesGcm(key, TagBytes))
                {
                    aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes));
                }

                WritePrivate(_dataPath, sealedBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
            {
                Log.Warning($"The sign-in could not be kept in '{_dataPath}' ({e.GetType().Name}); it lasts for this run only.");
            }
        }
    }

    private Dictionary<string, string> Load()
    {
        if (_values is not null)
        {
            return _values;
        }

        _values = [];
        if (!File.Exists(_dataPath) || !File.Exists(_keyPath))
        {
            return _values;
        }

        try
        {
            byte[] key = File.ReadAllBytes(_keyPath);
            byte[] sealedBytes = File.ReadAllBytes(_dataPath);
            if (key.Length != KeyBytes || sealedBytes.Length < NonceBytes + TagBytes)
            {
                throw new CryptographicException("wrong length");
            }

            byte[] plain = new byte[sealedBytes.Length - NonceBytes - TagBytes];
            using (var aes = new AesGcm(key, TagBytes))
            {
                aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes + TagBytes), sealedBytes.AsSpan(NonceBytes, TagBytes), plain);
            }

            _values = JsonSerializer.Deserialize<Dictionary<string, string>>(plain) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or JsonException)
        {
            Log.Warning($"The stored sign-in in '{_dataPath}' cannot be read ({e.GetType().Name}); signing in again replaces it.");
            _newKey = true;
        }

        return _values;
    }

    private byte[] LoadOrMakeKey()
    {
        if (!_newKey && File.Exists(_keyPath))
        {
            byte[] existing = File.ReadAllBytes(_keyPath);
            if (existing.Length == KeyBytes)
            {
                return existing;
            }
        }

        byte[] key = RandomNumberGenerator.GetBytes(KeyBytes);
        WritePrivate(_keyPath, key);
        _newKey = false;
        return key;
    }

    // The temporary file is made private before a byte is written to it, then renamed into place.
    private static void WritePrivate(string path, byte[] bytes)
    {
        string temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        File.Move(temp, path, overwrite: true);
    }
}
