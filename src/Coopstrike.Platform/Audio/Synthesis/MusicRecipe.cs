namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// A looping tune: a tempo, instruments (each a <see cref="SoundRecipe"/> voiced at A4) and
/// tracks of note patterns, one pattern string per bar. Instruments play at the tune's sample
/// rate.
/// </summary>
public sealed record MusicRecipe
{
    /// <summary>Beats per minute.</summary>
    public double Tempo { get; init; } = 100;

    public int BeatsPerBar { get; init; } = 4;

    public int StepsPerBeat { get; init; } = 4;

    /// <summary>Bars in one pass of the loop.</summary>
    public int Bars { get; init; } = 4;

    public int SampleRate { get; init; } = 44100;

    public double Peak { get; init; } = 0.6;

    public IReadOnlyDictionary<string, SoundRecipe> Instruments { get; init; } = new Dictionary<string, SoundRecipe>();

    public IReadOnlyList<MusicTrack> Tracks { get; init; } = [];

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    /// <summary>Seconds of one pass of the loop.</summary>
    public double Length => Bars * BeatsPerBar * 60 / Tempo;

    /// <summary>Lists what is wrong with the tune, each under its field.</summary>
    public RecipeProblems Check()
    {
        var problems = new RecipeProblems();
        problems.Range("tempo", Tempo, 20, 300);
        problems.Range("beatsPerBar", BeatsPerBar, 1, 16);
        problems.Range("stepsPerBeat", StepsPerBeat, 1, 8);
        problems.Range("bars", Bars, 1, 64);
        problems.Range("sampleRate", SampleRate, 8000, 96000);
        problems.Range("peak", Peak, 0.01, 1);
        foreach (var (name, instrument) in Instruments ?? new Dictionary<string, SoundRecipe>())
        {
            if (instrument is null)
            {
                problems.Add($"instruments.{name}", "empty instrument");
            }
            else
            {
                (instrument with { SampleRate = SampleRate }).Check($"instruments.{name}.", problems);
            }
        }

        if (Tracks is null || Tracks.Count == 0)
        {
            problems.Add("tracks", "a tune needs at least one track");
            return problems;
        }

        for (int t = 0; t < Tracks.Count; t++)
        {
            CheckTrack($"tracks[{t}]", Tracks[t], problems);
        }

        return problems;
    }

    private void CheckTrack(string field, MusicTrack? track, RecipeProblems problems)
    {
        if (track is null)
        {
            problems.Add(field, "empty track");
            return;
        }

        if (Instruments is null || !Instruments.ContainsKey(track.Instrument ?? ""))
        {
            problems.Add($"{field}.instrument", $"no instrument named '{track.Instrument}'");
        }

        problems.Range($"{field}.volume", track.Volume, 0, 4);
        if (track.Bars is null || track.Bars.Count == 0)
        {
            problems.Add($"{field}.bars", "a track needs at least one bar");
            return;
        }

        for (int b = 0; b < track.Bars.Count; b++)
        {
            var steps = SplitBar(track.Bars[b]);
            if (steps.Length != StepsPerBar)
            {
                problems.Add($"{field}.bars[{b}]", $"{steps.Length} steps; a bar has {StepsPerBar}");
            }

            foreach (string step in steps)
            {
                if (step is not ("." or "-") && step.Split('+').Any(n => NoteName.RatioToA4(n) is null))
                {
                    problems.Add($"{field}.bars[{b}]", $"'{step}' is not a note, a chord, 'x', '-' or '.'");
                }
            }
        }
    }

    internal static string[] SplitBar(string? bar) =>
        (bar ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
