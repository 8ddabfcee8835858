namespace Coopstrike.Impact;

/// <summary>A damage table that many objects share: the level's planks, foxes and explosives point at a few of these.</summary>
public sealed class Damager
{
    /// <summary>The rows, in authored order.</summary>
    public Damage[] damage = [];
}
