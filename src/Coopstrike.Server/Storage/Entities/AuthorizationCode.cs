namespace Coopstrike.Server.Storage.Entities;

/// <summary>A one-time sign-in code, bound to its client, redirect address and PKCE challenge. Only its hash is kept.</summary>
public sealed class AuthorizationCode
{
    public long Id { get; set; }
    public string CodeHash { get; set; } = "";
    public long SocialAccountId { get; set; }
    public string ClientId { get; set; } = "";
    public string RedirectUri { get; set; } = "";
    public string CodeChallenge { get; set; } = "";
    public string Scope { get; set; } = "";
    public DateTime ExpiresAt { get; set; }
    public DateTime? UsedAt { get; set; }
}
