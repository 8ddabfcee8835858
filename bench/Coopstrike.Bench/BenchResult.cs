namespace Coopstrike.Bench;

/// <summary>What one runner measured on one scene.</summary>
/// <param name="ActiveBytesPerStep">Allocated per step while the scene moves (includes one-off growth of buffers).</param>
/// <param name="SteadyBytesPerStep">Allocated per step once the scene has settled.</param>
public sealed record BenchResult(double StepsPerSecond, double ActiveBytesPerStep, double SteadyBytesPerStep, long Reports);
