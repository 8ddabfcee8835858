namespace Coopstrike.Server.Storage.Entities;

/// <summary>An account of the sign-in provider. Its id is a random positive 64-bit value, so it cannot be guessed.</summary>
public sealed class SocialAccount
{
    public long Id { get; set; }
    public string Name { get; set; } = "";
    public string FirstName { get; set; } = "";
    public string LastName { get; set; } = "";

    /// <summary>Null when the player gave none; stored lower-case, one account per address.</summary>
    public string? Email { get; set; }

    public DateTime CreatedAt { get; set; }
    public DateTime LastSignInAt { get; set; }
}
