namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// A small description of a sound effect, read from a JSON file: layers of oscillators mixed
/// together, an optional echo, normalised to a peak level. The same recipe always renders the
/// same samples.
/// </summary>
public sealed record SoundRecipe
{
    /// <summary>Seeds the noise and the repeats' pitch jitter.</summary>
    public int Seed { get; init; } = 1;

    public int SampleRate { get; init; } = 44100;

    /// <summary>The loudest sample after normalising (0–1), so effects sit at even levels.</summary>
    public double Peak { get; init; } = 0.8;

    public IReadOnlyList<ToneLayer> Layers { get; init; } = [];

    public EchoSettings? Echo { get; init; }

    /// <summary>The most layers in one sound.</summary>
    public const int MaxLayers = 16;

    /// <summary>The longest sound, echoes included, in seconds.</summary>
    public const double MaxSeconds = 10;

    /// <summary>
    /// The most samples one sound may ask the synthesiser for, all layers and repeats together:
    /// 20 s of notes at 44.1 kHz (fewer seconds at a higher rate).
    /// </summary>
    public const double MaxSynthesisSamples = 20 * 44100;

    /// <summary>Seconds of notes the synthesiser renders: every layer's envelope, once per repeat.</summary>
    public double SynthesisSeconds => Layers.Sum(l => (l.Repeat?.Count ?? 1) * l.Envelope.Length);

    /// <summary>Seconds from the start to silence, echoes included.</summary>
    public double Length => (Layers.Count == 0 ? 0 : Layers.Max(l => l.End)) + (Echo?.Tail ?? 0);

    /// <summary>Lists what is wrong with the recipe, each under its field.</summary>
    public RecipeProblems Check()
    {
        var problems = new RecipeProblems();
        Check("", problems);
        return problems;
    }

    internal void Check(string prefix, RecipeProblems problems)
    {
        problems.Range($"{prefix}sampleRate", SampleRate, 8000, 96000);
        problems.Range($"{prefix}peak", Peak, 0.01, 1);
        if (Layers is null || Layers.Count == 0 || Layers.Count > MaxLayers)
        {
            problems.Add($"{prefix}layers", $"a sound needs 1 to {MaxLayers} layers, got {Layers?.Count ?? 0}");
            return;
        }

        for (int i = 0; i < Layers.Count; i++)
        {
            if (Layers[i] is null)
            {
                problems.Add($"{prefix}layers[{i}]", "empty layer");
                continue;
            }

            Layers[i].Check($"{prefix}layers[{i}]", problems, SampleRate);
        }

        Echo?.Check($"{prefix}echo", problems);
        if (problems.Any)
        {
            return;
        }

        problems.Range($"{prefix}layers (length in seconds)", Length, 0.001, MaxSeconds);
        if (SynthesisSeconds * SampleRate > MaxSynthesisSamples)
        {
            problems.Add($"{prefix}layers", $"the layers' notes and repeats add up to {SynthesisSeconds * SampleRate:0} samples to make; at most {MaxSynthesisSamples} (20 s at 44.1 kHz)");
        }
    }
}
