using System.Numerics;

namespace Coopstrike.Platform.Input;

/// <summary>A finger or mouse button held down, as an input source reports it (screen pixels, origin bottom left).</summary>
public readonly record struct PointerState(int FingerId, Vector2 Position);
