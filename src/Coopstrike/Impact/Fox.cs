using System.Collections;
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact;

/// <summary>A target of the level: when its health first runs out it plays its death, stops touching anything and says so.</summary>
public sealed class Fox : Destroyer
{
    /// <summary>Drawn in front of the level's parts once dead.</summary>
    private const int DeadSortingOrder = 10;

    /// <summary>The little clockwise turn a dead fox topples with.</summary>
    private const float DeathSpin = -0.05f;

    /// <summary>How long a beaten fox lies dizzy in view before it goes up in smoke.</summary>
    private const float LieDizzyFor = 1.1f;

    /// <summary>How long it takes to vanish in its puff.</summary>
    private const float VanishIn = 0.25f;

    /// <summary>What the fox does to what touches it.</summary>
    public Damager? damager;

    /// <summary>The idle look, set when the fox is created.</summary>
    public string animationTrigger = string.Empty;

    /// <summary>Set when the fox dies.</summary>
    public string deathAnimationTrigger = string.Empty;

    public float FullHealth = 50f;

    /// <summary>Health lost per unit of damage.</summary>
    public float StandardHealth = 50f;

    /// <summary>Set once the fox has died.</summary>
    public bool isCalledOnce;

    /// <summary>The smoke it goes up in once it has lain dizzy a moment; may be empty.</summary>
    public Template? deathPuff;

    private Animator? _animator;
    private Collider2D? _collider;
    private Rigidbody2D? _rb;
    private SpriteRenderer[] _renderers = [];
    private float _health;

    static Fox() => WorldStatics.Enrol(typeof(Fox), static () =>
    {
        HitSuccess = null;
        FoxDestroy = null;
    });

    /// <summary>A fox died (raised just before <see cref="FoxDestroy"/>).</summary>
    public static event Action? HitSuccess;

    /// <summary>A fox died.</summary>
    public static event Action? FoxDestroy;

    public float Health
    {
        get => _health;
        set
        {
            _health = value;
            if (value <= 0f && !isCalledOnce)
            {
                Die();
            }
        }
    }

    /// <summary>A fox already below zero ignores further damage.</summary>
    public override void DoDamage(float damageValue)
    {
        if (Health >= 0f)
        {
            Health -= StandardHealth * damageValue;
        }
    }

    /// <summary>A fox that falls out of the level or into the water is beaten, just as one that is hit.</summary>
    public void LeavePlay()
    {
        if (!isCalledOnce)
        {
            Health = 0f;
        }
    }

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<Collider2D>();
        _rb = GetComponent<Rigidbody2D>();
        // The fox is drawn by its looks, the children.
        _renderers = [.. GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
        SetTrigger(animationTrigger);
        _health = FullHealth;
    }

    protected override void OnContact(Contact contact)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damager?.damage, contact.GameObject);
        }
    }

    private void Die()
    {
        GameObject.Destroy(_collider);
        SetTrigger(deathAnimationTrigger);
        GameObject.Layer = GameLayers.Dead;
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.Layer = GameLayers.Dead;
        }

        foreach (var look in _renderers)
        {
            look.SortingOrder = DeadSortingOrder;
        }

        _rb?.AddTorque(DeathSpin, ForceMode2D.Impulse);
        HitSuccess?.Invoke();
        FoxDestroy?.Invoke();
        isCalledOnce = true;
        StartSequence(LieDizzyThenVanish(), nameof(LieDizzyThenVanish));
    }

    /// <summary>
    /// Without a shape the dead fox would drop through the ground out of sight at once: it stays
    /// where it was beaten, lies dizzy long enough to be seen, and goes up in a puff of smoke. It is
    /// held still every frame: losing its shape moves its centre of mass to its feet, and a fox that
    /// was tumbling would glide off with the spin turned into speed.
    /// </summary>
    private IEnumerator LieDizzyThenVanish()
    {
        _rb?.GravityScale = 0f;
        for (float lain = 0f; lain < LieDizzyFor; lain += Time.DeltaTime)
        {
            _rb?.Velocity = Vector2.Zero;
            yield return null;
        }

        deathPuff?.Instantiate(Transform.Position + new Vector3(0f, 0.35f, 0f), Quaternion.Identity).GetComponent<ParticleSystem>()?.Play();
        float elapsed = 0f;
        while (elapsed < VanishIn)
        {
            elapsed += Time.DeltaTime;
            float alpha = Math.Clamp(1f - (elapsed / VanishIn), 0f, 1f);
            foreach (var look in _renderers)
            {
                look.Color = look.Color.WithAlpha(alpha);
            }

            yield return null;
        }

        _rb?.Simulated = false;
    }

    private void SetTrigger(string trigger)
    {
        if (trigger.Length > 0)
        {
            _animator?.SetTrigger(trigger);
        }
    }
}
