using System.Numerics;

namespace Coopstrike.Platform.Input;

/// <summary>One finger this frame. Positions are screen pixels, origin at the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
