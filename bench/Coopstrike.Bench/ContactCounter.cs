using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Bench;

/// <summary>Hears every contact of its object, as the game's damage exchange does.</summary>
public sealed class ContactCounter : Behaviour
{
    /// <summary>Contact reports heard since the last <see cref="Reset"/>, over all objects (both sides of a pair count once each).</summary>
    public static long Total { get; private set; }

    public static void Reset() => Total = 0;

    protected internal override void OnContact(Contact contact) => Total++;
}
