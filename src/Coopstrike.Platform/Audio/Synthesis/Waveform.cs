namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>The shape of an oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>Seeded white noise; with a frequency, noise held at that rate (a grainier crunch).</summary>
    Noise,
}
