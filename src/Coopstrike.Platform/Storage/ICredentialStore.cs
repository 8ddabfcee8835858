namespace Coopstrike.Platform.Storage;

/// <summary>Protected storage for secrets such as a login token: encrypted at rest, private to the player, never logged.</summary>
public interface ICredentialStore
{
    /// <summary>The value stored under <paramref name="name"/>; empty when there is none.</summary>
    string Read(string name);

    /// <summary>Stores <paramref name="value"/> under <paramref name="name"/>; the empty string removes it.</summary>
    void Write(string name, string value);
}
