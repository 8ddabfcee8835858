/*
 * Creates and verifies the server's bearer tokens without storing them: validity rests on the
 * signature, audience and expiry alone. Issue and TryValidate share Sign, so a changed key
 * invalidates every earlier token.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Coopstrike.Server.Security;

/// <summary>
/// Issues and checks signed bearer tokens: base64url(JSON claims) "." base64url(HMAC-SHA256).
/// The claims name the audience, the subject and the expiry; nothing secret is inside.
/// </summary>
public sealed class TokenService(SigningKey key, TimeProvider time)
{
    public static readonly TimeSpan BackendLifetime = TimeSpan.FromDays(365);
    public static readonly TimeSpan SocialAccessLifetime = TimeSpan.FromHours(1);

    public string Issue(string audience, string subject, TimeSpan lifetime)
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var claims = new TokenClaims(audience, subject, now, now + (long)lifetime.TotalSeconds, Convert.ToHexString(RandomNumberGenerator.GetBytes(8)));
        var payload = Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(claims, TokenClaimsJson.Default.TokenClaims));
        return payload + "." + Base64Url.EncodeToString(Sign(payload));
    }

    /// <summary>The subject of a token that is well formed, correctly signed, for this audience and not expired.</summary>
    public bool TryValidate(string? token, string audience, out string subject)
    {
        subject = "";
        if (string.IsNullOrEmpty(token) || token.Length > 1024)
            return false;
        var dot = token.IndexOf('.', StringComparison.Ordinal);
        // Requires exactly one dot with something before it; "a.b.c" is refused.
        if (dot <= 0 || dot != token.LastIndexOf('.'))
            return false;
        var payload = token[..dot];
        byte[] signature;
        try
        {
            signature = Base64Url.DecodeFromChars(token.AsSpan(dot + 1));
        }
        catch (FormatException)
        {
            return false;
        }
        // Checked before the payload is parsed, so only JSON signed with this key is deserialized.
        // The comparison takes the same time wherever the bytes differ and returns false for a
        // signature of another length.
        if (!CryptographicOperations.FixedTimeEquals(signature, Sign(payload)))
            return false;
        TokenClaims? claims;
        try
        {
            claims = JsonSerializer.Deserialize(Base64Url.DecodeFromChars(payload), TokenClaimsJson.Default.TokenClaims);
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return false;
        }
        if (claims is null || claims.Aud != audience || string.IsNullOrEmpty(claims.Sub))
            return false;
        // The expiry second itself is already too late: a token issued at 1000 for 3600 seconds
        // passes at 4599 and fails at 4600.
        if (time.GetUtcNow().ToUnixTimeSeconds() >= claims.Exp)
            return false;
        subject = claims.Sub;
        return true;
    }

    /// <summary>
    /// For subjects that are numeric ids. NumberStyles.None accepts digits only, so a sign, a space
    /// or a value too large for a long gives false and a subject of 0.
    /// </summary>
    public bool TryValidateNumeric(string? token, string audience, out long subject)
    {
        subject = 0;
        return TryValidate(token, audience, out var text) && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out subject);
    }

    /// <summary>
    /// Signs the encoded text rather than the JSON, so validation can use the received characters
    /// without serializing the claims again.
    /// </summary>
    private byte[] Sign(string payload) => HMACSHA256.HashData(key.Bytes, Encoding.ASCII.GetBytes(payload));
}
