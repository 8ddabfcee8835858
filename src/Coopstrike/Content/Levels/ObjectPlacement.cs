using System.Numerics;
using System.Text.Json;

namespace Coopstrike.Content.Levels;

/// <summary>
/// One template placed in the level, with its own tag, layer and field values. Field values are
/// keyed by component class name, then by public field or property name.
/// </summary>
public sealed record ObjectPlacement
{
    /// <summary>The object's name; the template's name when left out.</summary>
    public string? Name { get; init; }

    public required string Template { get; init; }

    public required Vector2 Position { get; init; }

    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation { get; init; }

    /// <summary>Multiplies the template's own scale.</summary>
    public Vector2 Scale { get; init; } = Vector2.One;

    /// <summary>Replaces the template's tag when given.</summary>
    public string? Tag { get; init; }

    /// <summary>Replaces the template's physics layer (0–31) when given.</summary>
    public int? Layer { get; init; }

    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, JsonElement>>? Fields { get; init; }
}
