using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>A damage source that can never be hurt, with its rows of its own.</summary>
public sealed class OtherDamager : Behaviour
{
    public Damage[] damage = [];

    /// <summary>A shared table kept with the object; the object's own <see cref="damage"/> rows are the ones that count.</summary>
    public Damager? _OtherDamager;

    protected override void OnContact(Contact contact)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damage, contact.GameObject);
        }
    }
}
