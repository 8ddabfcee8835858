using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Coopstrike.Server.Social;

/// <summary>Proof Key for Code Exchange with the S256 method (RFC 7636).</summary>
public static class Pkce
{
    /// <summary>43 to 128 characters of A-Z a-z 0-9 - . _ ~ (the rule for verifiers; an S256 challenge is 43 of them).</summary>
    public static bool IsWellFormed(string value) =>
        value.Length is >= 43 and <= 128 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~');

    public static string Challenge(string verifier) => Base64Url.EncodeToString(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    public static bool Matches(string verifier, string challenge) =>
        IsWellFormed(verifier) && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Challenge(verifier)), Encoding.ASCII.GetBytes(challenge));
}
