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
    public int Beam { get; init; } = 4;

    /// <summary>How many of an egg's nearest misses are looked at more finely, and at each finer step how many of those that came closer.</summary>
    public int NearMisses { get; init; } = 12;

    /// <summary>How many times the look round a near miss halves its step.</summary>
    public int Finer { get; init; } = 3;

    /// <summary>How close (world units, centre to centre) an egg must come to a fox it leaves standing for the pull to count as a near miss.</summary>
    public float NearReach { get; init; } = 2f;
}
