namespace Coopstrike.Bench;

/// <summary>What one runner measured on one scene.</summary>
/// <param name="ActiveBytesPerStep">Allocated per step while the scene moves (includes one-off growth of buffers).</param>
/// <param name="SteadyBytesPerStep">Allocated per step once the scene has settled.</param>
/// <param name="AwakeShare">The share of moving bodies awake while the steps were timed (raw runs only; 0 otherwise).</param>
/// <param name="SettledStepsPerSecond">Steps per second once the scene has come to rest.</param>
public sealed record BenchResult(double StepsPerSecond, double ActiveBytesPerStep, double SteadyBytesPerStep, long Reports, double SettledStepsPerSecond, double AwakeShare = 0);
