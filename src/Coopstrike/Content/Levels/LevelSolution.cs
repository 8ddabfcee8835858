namespace Coopstrike.Content.Levels;

/// <summary>Shots, one per egg, that win the level, and the stars they earn; replayed by tests.</summary>
public sealed record LevelSolution
{
    public required IReadOnlyList<SolutionShot> Shots { get; init; }

    public required int Stars { get; init; }
}
