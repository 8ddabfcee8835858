using System.Numerics;

namespace Coopstrike.Content.Levels;

/// <summary>Where the hen stands and where her throw to the monkey starts.</summary>
public sealed record HenPoints
{
    public required Vector2 Position { get; init; }

    /// <summary>
    /// About where the hand-off arc starts, in the hen's hands: the arc's apex is checked against it.
    /// The egg itself is thrown from wherever she holds it at that moment.
    /// </summary>
    public required Vector2 ThrowFrom { get; init; }

    /// <summary>Apex of the arc above <see cref="ThrowFrom"/>; the monkey's catch point must lie below it.</summary>
    public float ThrowHeight { get; init; } = 1.5f;
}
