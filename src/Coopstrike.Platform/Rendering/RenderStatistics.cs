namespace Coopstrike.Platform.Rendering;

/// <summary>What the last frame drew: for the frame-statistics overlay and the benchmarks.</summary>
public readonly record struct RenderStatistics(int Cameras, int Renderers, int Culled, int Batches, int Quads);
