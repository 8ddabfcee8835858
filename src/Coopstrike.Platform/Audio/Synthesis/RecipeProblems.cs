namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>Collects what is wrong with a recipe, each problem under the field it is about.</summary>
public sealed class RecipeProblems
{
    private readonly List<string> _problems = [];

    public IReadOnlyList<string> All => _problems;

    public bool Any => _problems.Count > 0;

    public void Add(string field, string problem) => _problems.Add($"field '{field}': {problem}");

    /// <summary>Adds a problem unless <paramref name="min"/> ≤ value ≤ <paramref name="max"/>.</summary>
    public void Range(string field, double value, double min, double max)
    {
        if (!(value >= min && value <= max))
        {
            Add(field, $"{value} is outside {min}–{max}");
        }
    }
}
