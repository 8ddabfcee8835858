namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>Which part of the spectrum a filter keeps.</summary>
public enum FilterKind
{
    Lowpass,
    Highpass,
    Bandpass,
}
