using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Services.DBus;

namespace Coopstrike.Platform.Storage;

/// <summary>Picks where the sign-in is kept: the desktop's keyring where a secret service answers, else the encrypted file in the data folder.</summary>
public static class ProtectedStorage
{
    /// <summary>The store for the data folder <paramref name="folder"/>, looking for the keyring on the bus at <paramref name="busAddress"/> (by default the session bus).</summary>
    public static ICredentialStore Open(string folder, string? busAddress = null)
    {
        var keyring = SecretServiceStore.TryOpen(busAddress ?? SessionBus.EnvironmentAddress, Path.GetFullPath(folder), out string? problem);
        if (keyring is not null)
        {
            Log.Debug("The sign-in is kept in the desktop's keyring.");
            return keyring;
        }

        Log.Debug($"The sign-in is kept in an encrypted file in the data folder ({problem}).");
        return new EncryptedCredentialFile(folder);
    }
}
