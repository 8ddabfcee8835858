namespace Coopstrike.Server.Security;

/// <summary>What a token says: audience, subject, issued-at and expiry (Unix seconds) and a unique id.</summary>
public sealed record TokenClaims(string Aud, string Sub, long Iat, long Exp, string Jti);
