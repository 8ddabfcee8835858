namespace Coopstrike.Content.Levels;

/// <summary>The level's own eggs on the shelf.</summary>
public sealed record EggSupply
{
    /// <summary>The level's own egg count (the spawner's authored total), at least 1.</summary>
    public required int Count { get; init; }

    /// <summary>How many eggs are shown side by side on the shelf.</summary>
    public int Visible { get; init; } = 5;

    /// <summary>Horizontal distance between neighbouring egg places.</summary>
    public float Spacing { get; init; } = 0.3f;
}
