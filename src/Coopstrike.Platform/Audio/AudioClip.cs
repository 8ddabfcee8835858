namespace Coopstrike.Platform.Audio;

/// <summary>
/// A sound held in memory as float PCM samples in [-1, 1], interleaved when stereo. Clips are
/// immutable once made, so devices may cache whatever they build from one.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <summary>Makes a clip from interleaved samples; the array is kept, not copied.</summary>
    /// <exception cref="ArgumentException">Channels is not 1 or 2, the sample rate is not positive, or the samples do not fill whole frames.</exception>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"Clip '{name}': {channels} channels; a clip is mono or stereo.", nameof(channels));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"Clip '{name}': sample rate {sampleRate} is not positive.", nameof(sampleRate));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole {channels}-channel frames.", nameof(samples));
        }

        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>A clip of silence, for sounds whose data could not be made.</summary>
    public static AudioClip Silent(string name, double seconds = 0.05, int sampleRate = 44100) =>
        new(name, new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))], sampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
