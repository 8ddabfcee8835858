using System.Numerics;

namespace Coopstrike.Content.Levels;

/// <summary>Where the monkey stands, where he catches the hen's throw, and his drag area.</summary>
public sealed record MonkeyPoints
{
    public required Vector2 Position { get; init; }

    /// <summary>End of the hen's throw: the monkey's catching point.</summary>
    public required Vector2 ThrowTo { get; init; }

    /// <summary>The egg's angle when it arrives at <see cref="ThrowTo"/>, degrees.</summary>
    public float ThrowToAngle { get; init; }

    /// <summary>Radius of the drag area around the aim pivot.</summary>
    public required float Radius { get; init; }

    /// <summary>Allowed range of the aim angle, degrees.</summary>
    public required float AngleMin { get; init; }

    public required float AngleMax { get; init; }
}
