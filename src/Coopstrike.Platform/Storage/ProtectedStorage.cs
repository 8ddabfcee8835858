using Coopstrike.Platform.Services.DBus;

namespace Coopstrike.Platform.Storage;

/// <summary>Picks where the sign-in is kept: the desktop's keyring where a secret service answers, else the encrypted file in the data folder.</summary>
public static class ProtectedStorage
{
    /// <summary>
    /// The store for the data folder <paramref name="folder"/>, looking for the keyring on the bus at
    /// <paramref name="busAddress"/> (by default the session bus); <paramref name="whyNotKeyring"/>
    /// says why the file was chosen (null when the keyring was, or when there is no desktop session).
    /// </summary>
    public static ICredentialStore Open(string folder, string? busAddress, out string? whyNotKeyring)
    {
        whyNotKeyring = null;
        string? address = busAddress ?? SessionBus.EnvironmentAddress;
        if (address is null)
        {
            // No desktop session (a console, a container): the file is the only choice.
            return new EncryptedCredentialFile(folder);
        }

        var file = new EncryptedCredentialFile(folder);
        var keyring = SecretServiceStore.TryOpen(address, Path.GetFullPath(folder), out whyNotKeyring);
        if (keyring is null)
        {
            return file;
        }

        MoveIntoKeyring(file, keyring);
        return keyring;
    }

    // A sign-in kept in the file while no keyring answered moves into the keyring, so it is not lost
    // and not kept twice; the file goes only once every secret has been handed over.
    private static void MoveIntoKeyring(EncryptedCredentialFile file, SecretServiceStore keyring)
    {
        var held = file.ReadAll();
        if (held.Count == 0)
        {
            return;
        }

        bool allMoved = true;
        foreach (var (name, value) in held)
        {
            allMoved &= keyring.TryWrite(name, value);
        }

        if (allMoved)
        {
            file.Delete();
        }
    }
}
