namespace Coopstrike.Platform.Particles;

/// <summary>How many particles a <see cref="ParticleSystem"/> makes: a steady rate and bursts at set times.</summary>
public sealed class ParticleEmission
{
    private readonly List<ParticleBurst> _bursts = [];

    /// <summary>Particles per second while the system emits.</summary>
    public float RateOverTime { get; set; }

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);

    /// <summary>Replaces the burst at an index; the index one past the last adds a burst.</summary>
    public void SetBurst(int index, ParticleBurst burst)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, _bursts.Count);
        if (index == _bursts.Count)
        {
            _bursts.Add(burst);
        }
        else
        {
            _bursts[index] = burst;
        }
    }

    public void ClearBursts() => _bursts.Clear();
}
