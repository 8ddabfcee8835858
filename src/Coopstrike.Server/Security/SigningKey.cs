using System.Security.Cryptography;
using Coopstrike.Server.Hosting;

namespace Coopstrike.Server.Security;

/// <summary>
/// The key that signs the server's tokens: from the settings, or generated once and kept in a
/// file only the server's user can read, so tokens stay valid across restarts.
/// </summary>
public sealed class SigningKey
{
    public const string FileName = "signing.key";
    private const int MinimumBytes = 32;

    public SigningKey(ServerSettings settings)
    {
        Bytes = settings.SigningKey is { Length: > 0 } configured ? FromSetting(configured) : FromFile(settings.DataDirectory ?? ServerSettings.DefaultDataDirectory());
    }

    public byte[] Bytes { get; }

    private static byte[] FromSetting(string base64)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"{ServerSettings.Section}:SigningKey is not base64.");
        }
        return key.Length >= MinimumBytes ? key : throw new InvalidOperationException($"{ServerSettings.Section}:SigningKey must hold at least {MinimumBytes} bytes.");
    }

    private static byte[] FromFile(string directory)
    {
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, FileName);
        if (File.Exists(path))
        {
            var existing = File.ReadAllBytes(path);
            return existing.Length >= MinimumBytes ? existing : throw new InvalidOperationException($"The signing key file '{path}' is shorter than {MinimumBytes} bytes; delete it to make a new one (signed-in players then sign in again).");
        }
        var key = RandomNumberGenerator.GetBytes(MinimumBytes);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(key);
            stream.Flush(flushToDisk: true);
        }
        try
        {
            // Two servers starting on one folder at once: the first key written wins for both.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temp);
            return File.ReadAllBytes(path);
        }
        return key;
    }
}
