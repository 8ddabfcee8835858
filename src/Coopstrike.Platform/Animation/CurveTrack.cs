namespace Coopstrike.Platform.Animation;

/// <summary>One curve of a clip: which object (a path of child names below the animator, "" for its own object) and which of its values.</summary>
public sealed record CurveTrack(string Path, AnimatedProperty Property, AnimationCurve Curve);
