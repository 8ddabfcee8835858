namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>One oscillator of a sound, with its envelope, pitch slide, filter and repeats.</summary>
public sealed record ToneLayer
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Hertz at the start. For noise, the hold rate (0 = white noise).</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>Hertz at the end of the envelope; null keeps the pitch.</summary>
    public double? FrequencyEnd { get; init; }

    public SlideShape Slide { get; init; } = SlideShape.Exponential;

    /// <summary>Share of each square-wave cycle spent high.</summary>
    public double Duty { get; init; } = 0.5;

    /// <summary>Seconds after the start of the sound that the layer begins.</summary>
    public double Start { get; init; }

    public double Volume { get; init; } = 1;

    public Envelope Envelope { get; init; } = new();

    /// <summary>Vibrato speed in hertz (0 = none).</summary>
    public double VibratoRate { get; init; }

    /// <summary>Vibrato width in semitones either way.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Soft clipping: 0 is clean, higher is rougher (explosions, growls).</summary>
    public double Drive { get; init; }

    public FilterSettings? Filter { get; init; }

    public RepeatSettings? Repeat { get; init; }

    /// <summary>Seconds from the start of the sound until the layer's last repeat is silent.</summary>
    public double End => Start + (((Repeat?.Count ?? 1) - 1) * (Repeat?.Every ?? 0)) + Envelope.Length;

    internal void Check(string field, RecipeProblems problems, int sampleRate)
    {
        double nyquist = sampleRate / 2.0;
        problems.Range($"{field}.frequency", Frequency, Wave == Waveform.Noise ? 0 : 1, nyquist);
        if (FrequencyEnd is { } end)
        {
            problems.Range($"{field}.frequencyEnd", end, 1, nyquist);
        }

        problems.Range($"{field}.duty", Duty, 0.01, 0.99);
        problems.Range($"{field}.start", Start, 0, 30);
        problems.Range($"{field}.volume", Volume, 0, 4);
        problems.Range($"{field}.vibratoRate", VibratoRate, 0, 50);
        problems.Range($"{field}.vibratoDepth", VibratoDepth, 0, 12);
        problems.Range($"{field}.drive", Drive, 0, 20);
        if (Envelope is null)
        {
            problems.Add($"{field}.envelope", "missing");
        }
        else
        {
            Envelope.Check($"{field}.envelope", problems);
        }

        Filter?.Check($"{field}.filter", problems, sampleRate);
        Repeat?.Check($"{field}.repeat", problems);
    }
}
