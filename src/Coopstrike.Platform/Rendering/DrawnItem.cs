namespace Coopstrike.Platform.Rendering;

/// <summary>One drawn primitive as a cached picture sees it: a fingerprint of what it draws, and the target pixels it can touch.</summary>
internal readonly record struct DrawnItem(int Hash, ClipRect Bounds);
