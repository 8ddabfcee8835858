namespace Coopstrike.Platform.Rendering;

/// <summary>A rectangle of target pixels (origin bottom left) that drawing is limited to.</summary>
public readonly record struct ClipRect(int X, int Y, int Width, int Height);
