namespace Coopstrike.Platform.Particles;

/// <summary>
/// <see cref="Count"/> particles at once at <see cref="Time"/> seconds into each pass of the
/// system, repeated <see cref="Cycles"/> times (at least once) <see cref="Interval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0f);
