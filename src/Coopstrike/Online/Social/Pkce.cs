using System.Security.Cryptography;
using System.Text;

namespace Coopstrike.Online.Social;

/// <summary>Proof key for the browser sign-in: a random verifier kept by the game and its S256 challenge sent to the page.</summary>
public static class Pkce
{
    public static string NewVerifier() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Challenge(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
