using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>Marks an explosive box in a level and points at its <see cref="Impact.Boom"/>; it does nothing itself.</summary>
public sealed class BoomBox : Behaviour
{
    public Boom? boom;
}
