namespace Coopstrike.Throw;

/// <summary>A range of values from <paramref name="min"/> to <paramref name="max"/>.</summary>
public record struct CustomRange(float min, float max);
