namespace Coopstrike.Content.Levels;

/// <summary>
/// Shots, one per egg, that win the level, the stars they earn and the idea they show, and cheap
/// pulls that must not win; replayed by tests.
/// </summary>
public sealed record LevelSolution
{
    public required IReadOnlyList<SolutionShot> Shots { get; init; }

    public required int Stars { get; init; }

    /// <summary>How the solution beats at least one fox; the level tests watch it happen.</summary>
    public LevelIdea? Idea { get; init; }

    /// <summary>Cheap pulls that must not win: each, pulled for every egg, leaves a fox standing.</summary>
    public IReadOnlyList<SolutionShot> MustNotWin { get; init; } = [];
}
