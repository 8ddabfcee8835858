/*
 * Opens ProtectedStorage on a temporary data folder and a chosen bus address, then checks by
 * concrete type which store comes back and what a later opening can still read. The keyring tests
 * start a session bus of their own with a keyring on it, and are skipped with a reason when that
 * is not possible. Restarts are imitated by disposing one store and opening another on the same
 * folder. The stored files, and in the fallback tests the log, are searched for a fragment of the
 * secret to show that it was not written in plain text.
 */
using System.Text;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Platform;

/// <summary>Where the sign-in is kept: a real keyring on the test's own session bus, or the encrypted file when none answers.</summary>
public sealed class ProtectedStorageTests : IDisposable
{
    /// <summary>
    /// The tests search for a fragment of this text. If the value changes without that fragment,
    /// the searches still pass but prove nothing.
    /// </summary>
    private const string Secret = "refresh.9f2c-secret-token-value";
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [SkippableFact]
    public void With_a_keyring_the_tokens_live_there_per_data_folder_survive_a_restart_and_are_nowhere_in_the_clear()
    {
        // The property is null when a keyring can be run; otherwise its text serves as the reason
        // for skipping.
        Skip.If(PrivateSessionBus.KeyringMissing is not null, PrivateSessionBus.KeyringMissing);
        using var bus = new PrivateSessionBus();
        bus.StartKeyring();
        using var other = new TempFolder();

        var first = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(_data.Path, bus.Address, out _));
        first.Write("social_refresh", Secret);
        first.Write("token", "login-token-1");
        // A second write under the same name replaces the first, so only this value may come back
        // later.
        first.Write("token", "login-token-2");
        // Same bus and same entry name but another data folder: the two profiles must not see each
        // other's values.
        var otherProfile = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(other.Path, bus.Address, out _));
        otherProfile.Write("token", "someone-else");
        first.Dispose();
        otherProfile.Dispose();

        // The next run: a new connection and session, nothing held in memory.
        using (var again = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(_data.Path, bus.Address, out _)))
        {
            Assert.Equal((Secret, "login-token-2"), (again.Read("social_refresh"), again.Read("token")));
            again.Write("token", string.Empty);
        }

        using (var last = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(_data.Path, bus.Address, out _)))
        {
            Assert.Equal((Secret, string.Empty), (last.Read("social_refresh"), last.Read("token")));
        }

        using (var theirs = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(other.Path, bus.Address, out _)))
        {
            // The other profile kept its token although the first one's was emptied, and a name it
            // never wrote reads as an empty string, not null.
            Assert.Equal(("someone-else", string.Empty), (theirs.Read("token"), theirs.Read("social_refresh")));
        }

        // With the keyring in charge, not even an encrypted file may appear in the data folder.
        Assert.Empty(Directory.GetFiles(_data.Path));
        // Without this the loop below could pass by having no file to look at.
        Assert.NotEmpty(bus.KeyringFiles);
        foreach (string file in bus.KeyringFiles)
        {
            // Latin-1 turns each byte into one character, so binary content can be searched
            // without decoding errors.
            Assert.DoesNotContain("secret-token", Encoding.Latin1.GetString(File.ReadAllBytes(file)), StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public void A_sign_in_kept_in_the_file_while_no_keyring_answered_moves_into_the_keyring_when_one_does()
    {
        Skip.If(PrivateSessionBus.KeyringMissing is not null, PrivateSessionBus.KeyringMissing);
        using var bus = new PrivateSessionBus();
        // Writes through the file store directly, before the keyring starts, to leave what a run
        // without a keyring would have left.
        new EncryptedCredentialFile(_data.Path).Write("social_refresh", Secret);
        bus.StartKeyring();

        using (var first = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(_data.Path, bus.Address, out _)))
        {
            Assert.Equal(Secret, first.Read("social_refresh"));
        }

        // The file must be gone once its content has moved, so the next opening can only find the
        // value in the keyring.
        Assert.Empty(Directory.GetFiles(_data.Path));
        using var next = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(_data.Path, bus.Address, out _));
        Assert.Equal(Secret, next.Read("social_refresh"));
    }

    [SkippableFact]
    public void A_keyring_that_locks_itself_takes_nothing_more_and_a_locked_keyring_at_start_leaves_the_file_in_charge()
    {
        Skip.If(PrivateSessionBus.KeyringMissing is not null, PrivateSessionBus.KeyringMissing);
        using var bus = new PrivateSessionBus();
        bus.StartKeyring();
        using var log = new LogCapture();
        using var store = Assert.IsType<SecretServiceStore>(ProtectedStorage.Open(_data.Path, bus.Address, out _));

        // Locked through a separate connection while the store is already open, so the store
        // learns of it only when it next writes.
        LockDefaultKeyring(bus.Address);

        // The write reports failure because nothing was stored for good, yet the value can be read
        // from memory for the rest of the run.
        Assert.False(store.TryWrite("token", "kept-for-this-run"));
        Assert.Equal("kept-for-this-run", store.Read("token"));
        Assert.Contains(log.Warnings, l => l.Contains("lasts for this run only", StringComparison.Ordinal));
        // A new opening meets the locked keyring at the start, chooses the file and gives the
        // reason in its out parameter.
        Assert.IsType<EncryptedCredentialFile>(ProtectedStorage.Open(_data.Path, bus.Address, out string? why));
        Assert.Contains("locked", why, StringComparison.Ordinal);
    }

    /// <summary>
    /// Calls Lock on the Secret Service with a single object path, the alias of the default
    /// collection. The signature "ao" stands for an array of object paths and must fit the array
    /// written after the header. Both waits end after ten seconds and fail the test instead of
    /// hanging.
    /// </summary>
    private static void LockDefaultKeyring(string address)
    {
        using var connection = new Tmds.DBus.Protocol.DBusConnection(address);
        Assert.True(connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10)), "could not connect to the test's bus");
        var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.secrets", "/org/freedesktop/secrets", "org.freedesktop.Secret.Service", "Lock", "ao");
        writer.WriteArray(new[] { new Tmds.DBus.Protocol.ObjectPath("/org/freedesktop/secrets/aliases/default") });
        var message = writer.CreateMessage();
        writer.Dispose();
        Assert.True(connection.CallMethodAsync(message).Wait(TimeSpan.FromSeconds(10)), "the keyring did not lock");
    }

    [SkippableFact]
    public void A_bus_without_a_secret_service_falls_back_to_the_encrypted_file()
    {
        Skip.If(PrivateSessionBus.Missing is not null, PrivateSessionBus.Missing);
        using var bus = new PrivateSessionBus();

        // The bus runs but no keyring was started on it, so the bus itself answers that the
        // service name is unknown.
        AssertFileFallback(bus.Address, "org.freedesktop.DBus.Error.ServiceUnknown");
    }

    [Fact]
    public void No_session_bus_at_all_falls_back_to_the_encrypted_file()
    {
        // The address names a socket path in the temporary folder where nothing was created, so
        // connecting fails.
        AssertFileFallback("unix:path=" + _data.File("no-bus-here"), "no session bus answers");
    }

    /// <summary>
    /// Checks that the file store is chosen for the given reason and does its work. The value is
    /// read through a second opening to show that it came from disk, and neither the log nor the
    /// data file may contain the readable fragment.
    /// </summary>
    private void AssertFileFallback(string busAddress, string reason)
    {
        using var log = new LogCapture();
        var store = Assert.IsType<EncryptedCredentialFile>(ProtectedStorage.Open(_data.Path, busAddress, out string? why));
        store.Write("social_refresh", Secret);

        Assert.Equal(Secret, Assert.IsType<EncryptedCredentialFile>(ProtectedStorage.Open(_data.Path, busAddress, out _)).Read("social_refresh"));
        Assert.Contains(reason, why, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Messages, l => l.Contains("secret-token", StringComparison.Ordinal));
        Assert.DoesNotContain("secret-token", Encoding.Latin1.GetString(File.ReadAllBytes(_data.File(EncryptedCredentialFile.DataFileName))), StringComparison.Ordinal);
    }
}
