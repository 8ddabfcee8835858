namespace Coopstrike.Platform.Rendering;

/// <summary>
/// One drawn primitive as a cached picture sees it: a fingerprint of what it draws, the target
/// pixels it can touch, and the pixels it leaves wholly opaque (empty when none or unknown).
/// </summary>
internal readonly record struct DrawnItem(int Hash, ClipRect Bounds, ClipRect Solid = default);
