namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// One line of a tune: an instrument and its bars. Each bar is a string of steps separated by
/// spaces: a note ("C4", "F#3", "Bb2"), a chord ("C4+E4+G4"), "x" for an unpitched hit, "-" to
/// hold the previous note one step longer, "." for a rest. Bars repeat in order until the tune
/// has all its bars.
/// </summary>
public sealed record MusicTrack
{
    public string Instrument { get; init; } = "";

    public double Volume { get; init; } = 1;

    public IReadOnlyList<string> Bars { get; init; } = [];
}
