namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// Plays a layer again at a fixed interval, each time a little higher or lower and softer or
/// louder: clucks, chatter, rattles, arpeggios.
/// </summary>
public sealed record RepeatSettings
{
    /// <summary>How many times the layer sounds in all.</summary>
    public int Count { get; init; } = 1;

    /// <summary>Seconds from one start to the next.</summary>
    public double Every { get; init; } = 0.1;

    /// <summary>Each repeat's pitch is the previous one's times this.</summary>
    public double PitchRatio { get; init; } = 1;

    /// <summary>Each repeat's volume is the previous one's times this.</summary>
    public double VolumeRatio { get; init; } = 1;

    /// <summary>Random pitch change of each repeat, up to this many semitones either way (from the seed).</summary>
    public double Jitter { get; init; }

    internal void Check(string field, RecipeProblems problems)
    {
        problems.Range($"{field}.count", Count, 1, 64);
        problems.Range($"{field}.every", Every, 0.001, 10);
        problems.Range($"{field}.pitchRatio", PitchRatio, 0.1, 10);
        problems.Range($"{field}.volumeRatio", VolumeRatio, 0, 2);
        problems.Range($"{field}.jitter", Jitter, 0, 12);
    }
}
