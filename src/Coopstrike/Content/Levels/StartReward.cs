namespace Coopstrike.Content.Levels;

/// <summary>The level's start reward: its kind and how many lives or coins it gives.</summary>
public sealed record StartReward
{
    public required Rewards Kind { get; init; }

    /// <summary>Lives or coins given by the life and coin kinds; ignored by the others.</summary>
    public int Amount { get; init; }
}
