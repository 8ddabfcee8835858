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

    /// <summary>The most tracks and instruments in one tune.</summary>
    public const int MaxTracks = 8;

    public const int MaxInstruments = 16;

    /// <summary>The longest pass of the loop, in seconds.</summary>
    public const double MaxSeconds = 120;

    /// <summary>The most notes of one chord, and in one pass of the whole tune.</summary>
    public const int MaxChordNotes = 8;

    public const int MaxNotes = 4096;

    /// <summary>The most samples of distinct voices one tune may ask the synthesiser for: 150 s at 44.1 kHz.</summary>
    public const double MaxSynthesisSamples = 150 * 44100;

    /// <summary>The most samples all its notes may lay into the mix: 1000 s at 44.1 kHz.</summary>
    public const double MaxMixSamples = 1000 * 44100;

    /// <summary>Lists what is wrong with the tune, each under its field.</summary>
    public RecipeProblems Check()
    {
        var problems = new RecipeProblems();
        if ((Instruments?.Count ?? 0) > MaxInstruments)
        {
            problems.Add("instruments", $"{Instruments!.Count} instruments; a tune has at most {MaxInstruments}");
            return problems;
        }

        if ((Tracks?.Count ?? 0) > MaxTracks)
        {
            problems.Add("tracks", $"{Tracks!.Count} tracks; a tune has at most {MaxTracks}");
            return problems;
        }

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

        if (problems.Any)
        {
            return problems;
        }

        problems.Range("bars (length in seconds)", Length, 0.01, MaxSeconds);
        int notes = MusicSequencer.Notes(this).Count();
        if (notes > MaxNotes)
        {
            problems.Add("tracks", $"{notes} notes in one pass; a tune has at most {MaxNotes}");
        }
        else if (MusicSequencer.SynthesisSeconds(this) * SampleRate is var voices and > MaxSynthesisSamples)
        {
            problems.Add("tracks", $"its distinct notes add up to {voices:0} samples of voices to make; at most {MaxSynthesisSamples} (150 s at 44.1 kHz)");
        }
        else if (MusicSequencer.MixSeconds(this) * SampleRate is var mixed and > MaxMixSamples)
        {
            problems.Add("tracks", $"its notes lay {mixed:0} samples into the mix; at most {MaxMixSamples} (1000 s at 44.1 kHz)");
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
        if (track.Bars is null || track.Bars.Count == 0 || track.Bars.Count > 64)
        {
            problems.Add($"{field}.bars", $"a track needs 1 to 64 bars, got {track.Bars?.Count ?? 0}");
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
                else if (step.Split('+').Length > MaxChordNotes)
                {
                    problems.Add($"{field}.bars[{b}]", $"'{step}' sounds more than {MaxChordNotes} notes at once");
                }
            }
        }
    }

    internal static string[] SplitBar(string? bar) =>
        (bar ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
