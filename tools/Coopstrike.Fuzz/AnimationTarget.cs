using Coopstrike.Platform.Animation;

namespace Coopstrike.Fuzz;

/// <summary>
/// Mutants of animation files (a controller and the clips beside it), loaded as the game loads
/// them: every fault must come back as a clear error naming the file, never as another exception.
/// </summary>
public sealed class AnimationTarget : IFuzzTarget
{
    private readonly TempFolder _folder = new();

    public AnimationTarget()
    {
        Samples = [.. Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Samples"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => new FuzzSample(Path.GetFileName(f), File.ReadAllText(f)))];
        foreach (var sample in Samples)
        {
            _folder.Write(sample.Name, sample.Text);
        }
    }

    public string Kind => "animations";

    public TimeSpan Bound => TimeSpan.FromSeconds(2);

    public IReadOnlyList<FuzzSample> Samples { get; }

    public string Mutate(FuzzSample sample, Random random) => JsonMutator.Mutate(sample.Text, random);

    public FuzzVerdict Run(FuzzSample sample, string mutant)
    {
        // A mutant of its own name, so the unbroken samples stay beside it for a controller to find.
        string name = "mutant-" + sample.Name;
        string path = _folder.Write(name, mutant);
        try
        {
            if (name.EndsWith(".controller.json", StringComparison.Ordinal))
            {
                AnimationJson.LoadController(path);
            }
            else
            {
                var clip = AnimationJson.LoadClip(path);
                _ = clip.Length;
            }
        }
        catch (AnimationDataException ex)
        {
            return FuzzVerdict.Refuse(ErrorText.Problem(ex.Message, path) is { } bad ? [bad] : []);
        }

        return FuzzVerdict.Accept();
    }
}
