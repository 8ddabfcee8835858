namespace Coopstrike.Solver;

/// <summary>The shot space a sweep covers and how finely.</summary>
public sealed record SweepOptions
{
    public float AngleMin { get; init; } = -10f;

    public float AngleMax { get; init; } = 80f;

    public float AngleStep { get; init; } = 6f;

    public float LengthMin { get; init; } = 0.6f;

    public float LengthMax { get; init; } = 3f;

    public float LengthStep { get; init; } = 0.3f;

    /// <summary>How many openings are carried on to the next egg.</summary>
    public int Beam { get; init; } = 3;
}
