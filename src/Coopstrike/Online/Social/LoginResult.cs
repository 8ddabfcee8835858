namespace Coopstrike.Online.Social;

/// <summary>How a sign-in ended: cancelled by the player, failed with an error text, or neither (signed in).</summary>
public sealed record LoginResult(bool Cancelled, string? Error);
