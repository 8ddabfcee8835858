/*
 * Feeds damaged sound or music recipes to the recipe library and judges the result by what was
 * logged and by the clip that came back. The constructor flag picks the sample folder, the time
 * bound and the load method together. Run expects a clip even from a broken recipe, so there is no
 * refusal to catch: a mutant counts as accepted when nothing was logged at warning level or above.
 */
using Coopstrike.Platform.Audio.Synthesis;

namespace Coopstrike.Fuzz;

/// <summary>
/// Mutants of the shipped sound effects or tunes, made into clips as the game does at start-up: a
/// broken recipe must be logged naming its file, its sound and the field, and play as silence.
/// </summary>
public sealed class RecipeTarget : IFuzzTarget
{
    private readonly TempFolder _folder = new();
    private readonly bool _music;

    public RecipeTarget(bool music)
    {
        _music = music;
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", music ? "music" : "sounds");
        Samples = [.. Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(f => new FuzzSample(Path.GetFileName(f), File.ReadAllText(f)))];
    }

    public string Kind => _music ? "music" : "sounds";

    public TimeSpan Bound => TimeSpan.FromSeconds(_music ? 5 : 2);

    public IReadOnlyList<FuzzSample> Samples { get; }

    public string Mutate(FuzzSample sample, Random random) => JsonMutator.Mutate(sample.Text, random);

    public FuzzVerdict Run(FuzzSample sample, string mutant)
    {
        string path = _folder.Write(sample.Name, mutant);
        // A new library for each mutant, so recipes held by one instance do not carry over to the
        // next. The log is hooked before loading, as the verdict rests on its lines.
        var library = new RecipeLibrary();
        using var log = new LogLines();
        var clip = _music ? library.LoadMusic(path) : library.LoadSound(path);
        var bad = new List<string>();
        foreach (string line in log.Lines)
        {
            // Each line adds one entry at most: the field is only looked for once the line has
            // named the file and shown no insides.
            if (ErrorText.Problem(line, path) is { } problem)
            {
                bad.Add(problem);
            }
            else if (!line.Contains("field '", StringComparison.Ordinal))
            {
                bad.Add($"does not name the field: {line}");
            }
        }

        // Checked whether or not anything was logged, so a recipe can be accepted and still be
        // reported for a NaN or infinite sample.
        if (!AllFinite(clip.Samples))
        {
            bad.Add($"{path}: the clip holds samples that are not finite");
        }

        return new FuzzVerdict(log.Lines.Count == 0, bad);
    }

    private static bool AllFinite(ReadOnlySpan<float> samples)
    {
        foreach (float s in samples)
        {
            if (!float.IsFinite(s))
            {
                return false;
            }
        }

        return true;
    }
}
