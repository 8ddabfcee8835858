namespace Coopstrike.Platform.Hosting;

/// <summary>
/// The one owner of every static value that belongs to a running world rather than to the
/// program: static events, singleton instances, the gameplay state, the clock, seeded random
/// sources. A class enrols its reset once, from its static constructor, so it is enrolled exactly
/// when it has first been used and may hold something:
/// <code>
/// static FoxManager() => WorldStatics.Enrol(typeof(FoxManager), static () =>
/// {
///     instance = null;
///     GameWin = null;
/// });
/// </code>
/// A <see cref="GameHost"/> runs every reset when its world starts and again after the world has
/// ended (every object destroyed, so each behaviour's <c>OnDestroyed</c> has let go of what it
/// subscribed to). Host settings that outlive worlds (where the saved data lives, the sound
/// device, the art library) are not world state and do not enrol.
/// </summary>
public static class WorldStatics
{
    private static readonly Lock Gate = new();
    private static readonly List<(Type Owner, Action Reset)> Resets = [];

    /// <summary>The classes enrolled so far.</summary>
    public static IReadOnlyCollection<Type> Owners
    {
        get
        {
            lock (Gate)
            {
                return Resets.Select(r => r.Owner).ToHashSet();
            }
        }
    }

    /// <summary>Enrols the reset of <paramref name="owner"/>'s statics; call it from the owner's static constructor.</summary>
    public static void Enrol(Type owner, Action reset)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Resets.Add((owner, reset));
        }
    }

    /// <summary>Puts every enrolled static back to its start value.</summary>
    internal static void ResetAll()
    {
        (Type Owner, Action Reset)[] resets;
        lock (Gate)
        {
            // A reset may use a class for the first time and so enrol it: work on a copy.
            resets = [.. Resets];
        }

        foreach (var (_, reset) in resets)
        {
            reset();
        }
    }
}
