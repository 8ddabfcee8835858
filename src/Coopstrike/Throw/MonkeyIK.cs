using Coopstrike.Platform.Scene;

namespace Coopstrike.Throw;

/// <summary>The three points the monkey's rig follows while he aims and throws.</summary>
/// <param name="TrajectoryHand">The hand that points along the throw.</param>
/// <param name="ThrowerHand">The hand that holds and throws the egg.</param>
/// <param name="Body">The point the body leans toward.</param>
public record struct MonkeyIK(Transform? TrajectoryHand, Transform? ThrowerHand, Transform? Body);
