namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>How a pitch or cutoff slide moves from its start value to its end value.</summary>
public enum SlideShape
{
    /// <summary>Even steps in pitch (musical glides, falling whistles).</summary>
    Exponential,

    /// <summary>Even steps in hertz.</summary>
    Linear,
}
