using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>Anything that can take damage: what the damage does (crack, break, blow up, die) is its own business.</summary>
public abstract class Destroyer : Behaviour
{
    /// <summary>Takes the given damage, a factor of the receiver's own health unit.</summary>
    public abstract void DoDamage(float damageValue);
}
