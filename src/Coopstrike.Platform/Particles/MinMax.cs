namespace Coopstrike.Platform.Particles;

/// <summary>A range a particle's starting value is drawn from, evenly; a single number converts to a fixed value.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float value) => new(value, value);

    internal float Sample(ref ParticleRandom random) => Min + ((Max - Min) * random.NextFloat());
}
