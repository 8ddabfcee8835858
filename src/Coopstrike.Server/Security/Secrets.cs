using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Coopstrike.Server.Security;

/// <summary>One-time codes and refresh tokens: random values handed out once, stored only as hashes.</summary>
public static class Secrets
{
    public static string NewValue() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string value) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(value)));

    /// <summary>A random positive 64-bit id that cannot be guessed.</summary>
    public static long NewAccountId()
    {
        Span<byte> bytes = stackalloc byte[8];
        while (true)
        {
            RandomNumberGenerator.Fill(bytes);
            var id = BitConverter.ToInt64(bytes) & long.MaxValue;
            // Keep the ids long, so they never collide with small numbers a client might make up.
            if (id >= 1L << 40)
                return id;
        }
    }

    /// <summary>A run's user id: 32 hex digits from 16 random bytes.</summary>
    public static string NewRunUserId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
