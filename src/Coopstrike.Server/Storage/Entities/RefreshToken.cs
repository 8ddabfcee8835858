namespace Coopstrike.Server.Storage.Entities;

/// <summary>A single-use refresh token of the sign-in provider. Only its hash is kept.</summary>
public sealed class RefreshToken
{
    public long Id { get; set; }
    public string TokenHash { get; set; } = "";
    public long SocialAccountId { get; set; }
    public string ClientId { get; set; } = "";
    public string Scope { get; set; } = "";
    public DateTime CreatedAt { get; set; }
    public DateTime ExpiresAt { get; set; }
    public DateTime? RevokedAt { get; set; }
}
