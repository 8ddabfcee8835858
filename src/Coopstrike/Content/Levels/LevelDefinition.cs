namespace Coopstrike.Content.Levels;

/// <summary>
/// A level as authored in assets/levels/level-N.json. The level-wide values are read by the
/// builders of the hen, the monkey, the egg supply, the fox manager and the camera; the
/// placements are built by <see cref="LevelBuilder"/>.
/// </summary>
public sealed record LevelDefinition
{
    public required int Level { get; init; }

    public required EggSupply Eggs { get; init; }

    /// <summary>Foxes the fox manager starts with; equal to the fox placements.</summary>
    public required int FoxCount { get; init; }

    /// <summary>Multiplier of the monkey's launch impulse.</summary>
    public required float FirePower { get; init; }

    public required HenPoints Hen { get; init; }

    public required MonkeyPoints Monkey { get; init; }

    public required LevelCamera Camera { get; init; }

    public StartReward StartReward { get; init; } = new() { Kind = Rewards.none };

    public required IReadOnlyList<ObjectPlacement> Objects { get; init; }

    public LevelSolution? Solution { get; init; }
}
