using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>
/// The level's ground, solid or a trigger zone (water): it hurts what lands on or in it and cannot
/// be hurt. It keeps hurting after the level is lost, so what is still falling still breaks.
/// </summary>
public sealed class Ground : Destroyer
{
    public Damager? damager;

    /// <summary>Factor on every row's damage.</summary>
    public float multiplier = 1f;

    /// <summary>The ground cannot be destroyed.</summary>
    public override void DoDamage(float damageValue)
    {
    }

    protected override void OnContact(Contact contact) => Hurt(contact.GameObject);

    protected override void OnOverlap(Collider2D other) => Hurt(other.GameObject);

    private void Hurt(GameObject other)
    {
        if (GamePlay.State is State.GamePlay.IsPlaying or State.GamePlay.IsFailed)
        {
            DamageExchange.Deal(damager?.damage, other, multiplier);
        }
    }
}
