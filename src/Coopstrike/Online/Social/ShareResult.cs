namespace Coopstrike.Online.Social;

/// <summary>How a share ended: cancelled, failed with an error text, or posted with the provider's post id.</summary>
public sealed record ShareResult(bool Cancelled, string? Error, string? PostId);
