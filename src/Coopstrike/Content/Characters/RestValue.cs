using Coopstrike.Platform.Animation;

namespace Coopstrike.Content.Characters;

/// <summary>One animated value of a character at rest (an Active value is 1 for shown, 0 for hidden).</summary>
public readonly record struct RestValue(string Path, AnimatedProperty Property, float Value);
