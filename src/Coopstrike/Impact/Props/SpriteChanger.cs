using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact.Props;

/// <summary>
/// A simple breakable (a sign, a crate of fruit): each hit by a "Destroyer" or a "Wood" object
/// costs health and shows the next look; at 0 it bursts into its particle effect. For its first
/// 3 s it ignores every touch, so a prop settling into place at the start does not break itself.
/// The blind start counts physics steps, so it ends at the same moment at any frame rate.
/// </summary>
public sealed class SpriteChanger : Behaviour
{
    public const float BlindSeconds = 3f;
    public const int DestroyerHit = 50;
    public const int WoodHit = 30;

    /// <summary>Shown where the object breaks.</summary>
    public Template? DestroyParticle;

    /// <summary>Successive looks, one per hit.</summary>
    public List<Sprite> SpriteList = [];

    /// <summary>Its own sprite display, picked up once the blind start is over.</summary>
    public SpriteRenderer? sr;

    public int spriteIndex;

    public int health = 100;

    private float _blind = BlindSeconds;

    public int Health
    {
        get => health;
        set
        {
            health = value;
            if (value <= 0)
            {
                Break();
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (sr is null && (_blind -= Time.DeltaTime) <= 0f)
        {
            sr = GetComponent<SpriteRenderer>();
        }
    }

    protected override void OnContact(Contact contact) => Hit(contact.GameObject);

    protected override void OnOverlap(Collider2D other) => Hit(other.GameObject);

    private void Hit(GameObject other)
    {
        if (sr is null)
        {
            return;
        }

        int damage = other.Tag switch
        {
            "Destroyer" => DestroyerHit,
            "Wood" => WoodHit,
            _ => 0,
        };
        if (damage == 0)
        {
            return;
        }

        Health = health - damage;
        // A sign with fewer looks than hits keeps its last look.
        if (spriteIndex < SpriteList.Count)
        {
            sr.Sprite = SpriteList[spriteIndex];
            spriteIndex++;
        }
    }

    private void Break()
    {
        if (DestroyParticle is not null)
        {
            var burst = DestroyParticle.Instantiate(Transform.Position, System.Numerics.Quaternion.Identity, Transform.Parent);
            burst.GetComponent<ParticleSystem>()?.Play();
        }

        GameObject.Destroy(GameObject);
    }
}
