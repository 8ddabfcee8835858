using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;

namespace Coopstrike.Platform.Storage;

/// <summary>
/// The secret service's "dh-ietf1024-sha256-aes128-cbc-pkcs7" session: a Diffie-Hellman exchange in
/// the 1024-bit IETF group, the shared value stretched to an AES-128 key by HKDF-SHA256, each secret
/// sent AES-CBC encrypted with a fresh IV. Secrets never cross the bus in the clear this way.
/// </summary>
public sealed class SecretTransport
{
    public const string Algorithm = "dh-ietf1024-sha256-aes128-cbc-pkcs7";

    private const int PrimeBytes = 128;
    private const int KeyBytes = 16;
    private const int IvBytes = 16;

    // The second Oakley group (RFC 2409), generator 2.
    private static readonly BigInteger Prime = BigInteger.Parse(
        "00FFFFFFFFFFFFFFFFC90FDAA22168C234C4C6628B80DC1CD129024E088A67CC74020BBEA63B139B22514A08798E3404DD" +
        "EF9519B3CD3A431B302B0A6DF25F14374FE1356D6D51C245E485B576625E7EC6F44C42E9A637ED6B0BFF5CB6F406B7ED" +
        "EE386BFB5A899FA5AE9F24117C4B1FE649286651ECE65381FFFFFFFFFFFFFFFF",
        NumberStyles.HexNumber,
        CultureInfo.InvariantCulture);

    private readonly BigInteger _private;
    private byte[]? _key;

    public SecretTransport()
    {
        // A private exponent in [2, p - 2].
        BigInteger candidate;
        do
        {
            candidate = new BigInteger(RandomNumberGenerator.GetBytes(PrimeBytes), isUnsigned: true, isBigEndian: true);
        }
        while (candidate < 2 || candidate > Prime - 2);

        _private = candidate;
        PublicKey = BigInteger.ModPow(2, _private, Prime).ToByteArray(isUnsigned: true, isBigEndian: true);
    }

    /// <summary>Our half of the exchange, sent when the session is opened.</summary>
    public byte[] PublicKey { get; }

    /// <summary>Completes the exchange with the service's half; a value outside the group is refused.</summary>
    public void Complete(byte[] servicePublicKey)
    {
        var theirs = new BigInteger(servicePublicKey, isUnsigned: true, isBigEndian: true);
        if (theirs < 2 || theirs > Prime - 2)
        {
            throw new CryptographicException("the secret service's key is outside the group");
        }

        byte[] shared = BigInteger.ModPow(theirs, _private, Prime).ToByteArray(isUnsigned: true, isBigEndian: true);
        byte[] padded = new byte[PrimeBytes];
        shared.CopyTo(padded, PrimeBytes - shared.Length);
        _key = HKDF.DeriveKey(HashAlgorithmName.SHA256, padded, KeyBytes);
        CryptographicOperations.ZeroMemory(padded);
        CryptographicOperations.ZeroMemory(shared);
    }

    /// <summary>Encrypts <paramref name="plain"/> for the service: (IV, ciphertext).</summary>
    public (byte[] Iv, byte[] Value) Seal(byte[] plain)
    {
        byte[] iv = RandomNumberGenerator.GetBytes(IvBytes);
        using var aes = NewAes();
        return (iv, aes.EncryptCbc(plain, iv, PaddingMode.PKCS7));
    }

    /// <summary>Decrypts a secret the service sent.</summary>
    public byte[] Open(byte[] iv, byte[] value)
    {
        if (iv.Length != IvBytes)
        {
            throw new CryptographicException("the secret's IV has the wrong length");
        }

        using var aes = NewAes();
        return aes.DecryptCbc(value, iv, PaddingMode.PKCS7);
    }

    private Aes NewAes()
    {
        var aes = Aes.Create();
        aes.Key = _key ?? throw new InvalidOperationException("the session's key exchange is not complete");
        return aes;
    }
}
