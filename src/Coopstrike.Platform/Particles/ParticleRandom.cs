namespace Coopstrike.Platform.Particles;

/// <summary>A small, fast generator (xorshift) whose sequence depends only on its seed, on every machine and runtime.</summary>
internal struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Evenly in [0, 1).</summary>
    public float NextFloat()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (1f / 16777216f);
    }

    public int Next(int count) => Math.Min(count - 1, (int)(NextFloat() * count));
}
