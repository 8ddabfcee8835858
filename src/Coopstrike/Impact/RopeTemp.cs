using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Physics;

namespace Coopstrike.Impact;

/// <summary>An indestructible hazard: it hurts what touches it, and twangs for each hurt when something passes through it.</summary>
public sealed class RopeTemp : Destroyer
{
    public Damager? damager;

    /// <summary>Nothing can hurt the hazard.</summary>
    public override void DoDamage(float damageValue)
    {
    }

    protected override void OnContact(Contact contact)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damager?.damage, contact.GameObject);
        }
    }

    protected override void OnOverlap(Collider2D other)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damager?.damage, other.GameObject, beforeEachHit: static () => SoundManager.instance?.PlaySound(SoundType.Rope));
        }
    }
}
