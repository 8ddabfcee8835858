namespace Coopstrike.Fuzz;

/// <summary>Every kind of data the fuzzer feeds the game.</summary>
public static class FuzzTargets
{
    public static IReadOnlyList<string> Kinds { get; } = ["levels", "art", "sounds", "music", "animations", "saves"];

    /// <param name="levelFrames">Frames an accepted level mutant is played for.</param>
    public static IFuzzTarget Create(string kind, int levelFrames) => kind switch
    {
        "levels" => new LevelTarget(levelFrames),
        "art" => new ArtTarget(),
        "sounds" => new RecipeTarget(music: false),
        "music" => new RecipeTarget(music: true),
        "animations" => new AnimationTarget(),
        "saves" => new SaveTarget(),
        _ => throw new ArgumentException($"no fuzz target '{kind}' (known: {string.Join(", ", Kinds)})", nameof(kind)),
    };
}
