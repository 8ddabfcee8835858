/*
 * Tests the store that keeps tokens encrypted in a data file, with the key in a second file of the
 * same folder. Each test writes with one instance and reads with a new one, so the value has to
 * come from disk, as after a restart. The damage cases overwrite one of the two files in between
 * and expect the empty string, a warning and a store that can be written again.
 */
using System.Text;
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Platform;

public sealed class EncryptedCredentialFileTests : IDisposable
{
    private const string Secret = "eyJhbGciOi.secret-token-value";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_token_survives_a_restart_is_never_in_the_clear_and_both_files_are_private()
    {
        new EncryptedCredentialFile(_folder.Path).Write("token", Secret);

        Assert.Equal(Secret, new EncryptedCredentialFile(_folder.Path).Read("token"));
        byte[] onDisk = File.ReadAllBytes(_folder.File(EncryptedCredentialFile.DataFileName));
        // The searched text is a part of Secret, so it would be found even when embedded in other
        // data. Invalid bytes decode to replacement characters and do not throw.
        Assert.DoesNotContain("secret-token", Encoding.UTF8.GetString(onDisk), StringComparison.Ordinal);
        // GetUnixFileMode is not supported on Windows. The comparison is exact, so any right for
        // group or others fails.
        if (!OperatingSystem.IsWindows())
        {
            foreach (var name in new[] { EncryptedCredentialFile.DataFileName, EncryptedCredentialFile.KeyFileName })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File(name)));
            }
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void Writing_the_empty_string_removes_the_token()
    {
        var store = new EncryptedCredentialFile(_folder.Path);
        store.Write("token", Secret);
        store.Write("token", string.Empty);

        Assert.Equal(string.Empty, new EncryptedCredentialFile(_folder.Path).Read("token"));
    }

    /// <summary>
    /// Damages each file in two ways: the data file becomes 3 or 64 foreign bytes, the key file 32
    /// foreign bytes or nothing.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { EncryptedCredentialFile.DataFileName, [1, 2, 3] },
        { EncryptedCredentialFile.DataFileName, new byte[64] },
        { EncryptedCredentialFile.KeyFileName, new byte[32] },
        { EncryptedCredentialFile.KeyFileName, [] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_tampered_file_reads_as_no_token_is_reported_without_its_content_and_a_new_sign_in_replaces_it(string file, byte[] bytes)
    {
        new EncryptedCredentialFile(_folder.Path).Write("token", Secret);
        // Comes after the first write, which creates both files, so the damage replaces real
        // content.
        File.WriteAllBytes(_folder.File(file), bytes);
        using var log = new LogCapture();

        var store = new EncryptedCredentialFile(_folder.Path);
        Assert.Equal(string.Empty, store.Read("token"));
        Assert.Contains(log.Warnings, l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, l => l.Contains(Secret, StringComparison.Ordinal));

        // Written through the instance that just failed to read, then read by a new one, so the
        // write must leave a key and data that fit together.
        store.Write("token", "fresh");
        Assert.Equal("fresh", new EncryptedCredentialFile(_folder.Path).Read("token"));
    }
}
