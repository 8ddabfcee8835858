namespace Coopstrike.Core;

/// <summary>
/// The game's physics layers, by number; <see cref="GameProject.Declare"/> names them and sets
/// which of them meet. Code and templates use these numbers; level files may name the layers.
/// </summary>
public static class GameLayers
{
    /// <summary>Water zones; they look for objects of <see cref="Destructible"/> and <see cref="Dead"/>.</summary>
    public const int Water = 4;

    /// <summary>The level's solid ground and its walls.</summary>
    public const int Ground = 8;

    /// <summary>Loose level parts that rum blasts damage and push and that water swallows (woken coconuts join it).</summary>
    public const int Destructible = 9;

    /// <summary>Dead chicks and dead foxes: they no longer disturb the level, only sink in water.</summary>
    public const int Dead = 11;

    /// <summary>Pieces of a burst (egg shell, bottle glass): they land on the ground and in water and touch nothing else.</summary>
    public const int Shell = 12;

    /// <summary>Every game layer with its name.</summary>
    public static IReadOnlyList<(int Layer, string Name)> Named { get; } =
    [
        (Water, "Water"), (Ground, "Ground"), (Destructible, "Destructible"), (Dead, "Dead"), (Shell, "Shell"),
    ];
}
