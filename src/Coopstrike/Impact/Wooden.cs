using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>A breakable wooden part (plank, box, beam): it cracks at half health and splinters when its health runs out.</summary>
public sealed class Wooden : Destroyer
{
    /// <summary>How far the splinters spread beyond the part's outline.</summary>
    private const float SplinterSpread = 1.7f;

    /// <summary>Splinters per unit of the spread's size.</summary>
    private const float SplintersPerUnit = 6f;

    /// <summary>[0] the intact look, [1] the cracked look.</summary>
    public List<Sprite> SpriteList = [];

    /// <summary>The splinters shown when the part breaks; may be empty.</summary>
    public Template? PS_Destroy;

    /// <summary>What this part does to what it touches.</summary>
    public Damager? damager;

    public float FullHealth = 10f;

    /// <summary>Health lost per unit of damage.</summary>
    public float StandardHealth;

    /// <summary>Set once the part has broken, so a part hit twice in one step breaks once.</summary>
    public bool isCalledOnce;

    private ParticleSystem? _ps_destroy;
    private SpriteRenderer? _sr;
    private float _health;

    public float Health
    {
        get => _health;
        set
        {
            _health = value;
            ShowLook(value);
            if (value <= 0f && !isCalledOnce)
            {
                Break();
            }
        }
    }

    public override void DoDamage(float damageValue) => Health -= StandardHealth * damageValue;

    /// <summary>Fits a breaking effect, and every effect nested in it, to the size and angle of a sprite display.</summary>
    public void SetPSWithSprite(SpriteRenderer? spriteRenderer, ParticleSystem? effect)
    {
        if (spriteRenderer is null || effect is null)
        {
            return;
        }

        var extents = spriteRenderer.Bounds.Size * 0.5f;
        var size = new Vector3(extents.X * SplinterSpread, extents.Y * SplinterSpread, 0f);
        var angles = Transform.EulerAngles;
        var burst = new ParticleBurst(0f, (int)(size.Length() * SplintersPerUnit), 1, 0f);
        foreach (var system in effect.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.Shape.Scale = size;
            system.Shape.Rotation = angles;
            system.Emission.SetBurst(0, burst);
        }
    }

    protected override void OnCreated()
    {
        _sr = GetComponent<SpriteRenderer>();
        if (PS_Destroy is not null)
        {
            // A sibling, so the splinters stay in the level after the part is gone.
            var copy = PS_Destroy.Instantiate(Transform.Position, Transform.Rotation, Transform.Parent);
            _ps_destroy = copy.GetComponent<ParticleSystem>();
            SetPSWithSprite(_sr, _ps_destroy);
        }

        _health = FullHealth;
    }

    protected override void OnContact(Contact contact) => Hurt(contact.GameObject);

    protected override void OnOverlap(Collider2D other) => Hurt(other.GameObject);

    private void Hurt(GameObject other)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damager?.damage, other);
        }
    }

    private void ShowLook(float health)
    {
        if (_sr is null || SpriteList.Count == 0)
        {
            return;
        }

        bool cracked = health <= FullHealth * 0.5f;
        _sr.Sprite = cracked && SpriteList.Count >= 2 ? SpriteList[1] : SpriteList[0];
    }

    private void Break()
    {
        if (_ps_destroy is { Exists: true } splinters)
        {
            SoundManager.instance?.PlaySound(SoundType.Wood);
            splinters.Transform.Position = Transform.Position;
            splinters.Transform.Rotation = Transform.Rotation;
            splinters.Play();
        }

        GameObject.Destroy(GameObject);
        isCalledOnce = true;
    }
}
