namespace Coopstrike.Content.Levels;

/// <summary>One winning pull: its direction in degrees and its length in world units (0.5–3).</summary>
public sealed record SolutionShot
{
    public required float Angle { get; init; }

    public required float Length { get; init; }
}
