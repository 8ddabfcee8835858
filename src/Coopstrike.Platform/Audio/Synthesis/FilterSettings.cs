namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>A resonant filter on a layer, its cutoff optionally sliding over the layer's life.</summary>
public sealed record FilterSettings
{
    public FilterKind Kind { get; init; } = FilterKind.Lowpass;

    /// <summary>Cutoff (or centre, for band-pass) in hertz.</summary>
    public double Cutoff { get; init; } = 2000;

    /// <summary>Cutoff at the end of the layer; null keeps it fixed.</summary>
    public double? CutoffEnd { get; init; }

    /// <summary>Resonance; 0.707 is flat, higher rings.</summary>
    public double Q { get; init; } = 0.707;

    internal void Check(string field, RecipeProblems problems, int sampleRate)
    {
        double nyquist = sampleRate / 2.0;
        problems.Range($"{field}.cutoff", Cutoff, 10, nyquist);
        if (CutoffEnd is { } end)
        {
            problems.Range($"{field}.cutoffEnd", end, 10, nyquist);
        }

        problems.Range($"{field}.q", Q, 0.1, 30);
    }
}
