namespace Coopstrike.Platform.Audio;

/// <summary>
/// A sound held in memory as float PCM samples in [-1, 1], interleaved when stereo. Clips are
/// immutable once made, so devices may cache whatever they build from one. A clip can also be
/// made on first need (<see cref="AudioClip(string, int, int, Func{float[]})"/>): a tune the player
/// may never hear then costs no memory, and one about to play is made on the thread pool
/// (<see cref="MakeInBackground"/>) instead of before the first frame. A streamed clip
/// (<see cref="AudioClip(string, int, int, ClipStream)"/>) is never held whole while it plays:
/// each voice reads it a chunk at a time (<see cref="OpenReader"/>).
/// </summary>
public sealed class AudioClip
{
    private readonly Lock _gate = new();
    private readonly Func<float[]>? _make;
    private readonly ClipStream? _stream;
    private readonly int? _frames;
    private float[]? _samples;
    private volatile bool _streamPrepared;
    private int _backgroundStarted;

    /// <summary>Makes a clip from interleaved samples; the array is kept, not copied.</summary>
    /// <exception cref="ArgumentException">Channels is not 1 or 2, the sample rate is not positive, or the samples do not fill whole frames.</exception>
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = CheckFrames(samples);
    }

    /// <summary>A clip whose samples <paramref name="make"/> renders when they are first needed, once, on whichever thread needs them.</summary>
    /// <exception cref="ArgumentException">Channels is not 1 or 2 or the sample rate is not positive.</exception>
    public AudioClip(string name, int sampleRate, int channels, Func<float[]> make)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
    }

    /// <summary>
    /// A clip of <paramref name="frames"/> sample frames that <paramref name="make"/> renders when
    /// the samples are first needed: its length is known without them, so a device that only
    /// follows time (the silent one) never makes it.
    /// </summary>
    /// <exception cref="ArgumentException">Channels is not 1 or 2, the sample rate is not positive or the frames are negative.</exception>
    public AudioClip(string name, int sampleRate, int channels, int frames, Func<float[]> make)
        : this(name, sampleRate, channels, make)
    {
        _frames = frames >= 0 ? frames : throw new ArgumentException($"Clip '{name}': {frames} frames.", nameof(frames));
    }

    /// <summary>A clip made a chunk at a time by <paramref name="stream"/>, prepared on first need.</summary>
    /// <exception cref="ArgumentException">Channels is not 1 or 2 or the sample rate is not positive.</exception>
    public AudioClip(string name, int sampleRate, int channels, ClipStream stream)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _stream = stream;
    }

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"Clip '{name}': {channels} channels; a clip is mono or stereo.", nameof(channels));
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentException($"Clip '{name}': sample rate {sampleRate} is not positive.", nameof(sampleRate));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Samples per second of each channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Whether the samples are made, or for a streamed clip whether it can be read (always, for a clip made from samples).</summary>
    public bool IsReady => _stream is null ? Volatile.Read(ref _samples) is not null : _streamPrepared;

    /// <summary>The interleaved samples; made now (waiting for a background make) when not yet ready. A streamed clip is read whole and then kept: voices use <see cref="OpenReader"/>.</summary>
    public ReadOnlySpan<float> Samples => Made();

    /// <summary>The samples' own array, for a maker that wraps another clip's samples without copying them.</summary>
    internal float[] SampleArray => Made();

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => _stream?.Frames ?? _frames ?? Made().Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    /// <summary>A clip of silence, for sounds whose data could not be made.</summary>
    public static AudioClip Silent(string name, double seconds = 0.05, int sampleRate = 44100) =>
        new(name, new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))], sampleRate);

    /// <summary>Starts making the samples (preparing the stream) on the thread pool, unless that is done or under way.</summary>
    public void MakeInBackground()
    {
        if (!IsReady && Interlocked.Exchange(ref _backgroundStarted, 1) == 0)
        {
            _ = Task.Run(_stream is null ? () => Made() : PrepareStream);
        }
    }

    /// <summary>A reader of this clip for one voice (preparing or making it now, when not yet ready).</summary>
    public ClipReader OpenReader()
    {
        if (_stream is null)
        {
            return new ArrayClipReader(Made(), Channels);
        }

        PrepareStream();
        return _stream.OpenReader();
    }

    public override string ToString() => IsReady ? $"{Name} ({Length:0.###} s)" : $"{Name} (not made yet)";

    private float[] Made()
    {
        if (Volatile.Read(ref _samples) is { } made)
        {
            return made;
        }

        if (_stream is not null)
        {
            PrepareStream();
        }

        lock (_gate)
        {
            if (_samples is null)
            {
                Volatile.Write(ref _samples, CheckFrames(_make is not null ? _make() : ReadWhole()));
            }

            return _samples;
        }
    }

    private float[] ReadWhole()
    {
        var whole = new float[_stream!.Frames * Channels];
        var reader = _stream.OpenReader();
        for (int frame = 0; frame < _stream.Frames;)
        {
            frame += reader.Read(frame, whole.AsSpan(frame * Channels));
        }

        return whole;
    }

    private void PrepareStream()
    {
        if (_streamPrepared)
        {
            return;
        }

        lock (_gate)
        {
            if (!_streamPrepared)
            {
                _stream!.Prepare();
                _streamPrepared = true;
            }
        }
    }

    private float[] CheckFrames(float[] samples) =>
        samples.Length % Channels != 0
            ? throw new ArgumentException($"Clip '{Name}': {samples.Length} samples do not make whole {Channels}-channel frames.", nameof(samples))
        : _frames is { } frames && samples.Length != frames * Channels
            ? throw new InvalidOperationException($"Clip '{Name}': made {samples.Length / Channels} frames, {frames} were promised.")
        : samples;
}
