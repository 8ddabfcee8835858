using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Impact;

/// <summary>
/// The explosive box: when its health runs out it blows up, pushing what lies around it for a
/// moment and hurting what its blast trigger catches. The box stays, showing its explosion.
/// </summary>
public sealed class Boom : Destroyer
{
    private const string BoomAnimation = "Boom";

    /// <summary>How long the blast pushes.</summary>
    private const float PushFor = 0.5f;

    /// <summary>The blast push: a radial force field with a circular area.</summary>
    public Template? BoomPointEffector;

    /// <summary>Strength of the push.</summary>
    public float ForceMagnitude;

    /// <summary>Radius of the push and of the blast trigger.</summary>
    public float ForceRadius = 1.5f;

    public float FullHealth = 100f;

    /// <summary>What the box does on contact and, scaled, by its blast.</summary>
    public Damager? damager;

    /// <summary>Health lost per unit of damage.</summary>
    public float StandardHealth;

    /// <summary>Factor on the blast damage; 0 or less and the blast only pushes.</summary>
    public float boomTriggerMultiplier;

    /// <summary>The blast trigger (carries a <see cref="BoomTrigger"/>).</summary>
    public Template? boomTriggerPrefab;

    private Animator? _animator;
    private Rigidbody2D? _rb;
    private Collider2D? _collider;
    private float _health;
    private GameObject? _boomPointEffector;
    private BoomTrigger? _boomTrigger;
    private bool _exploded;

    /// <summary>
    /// Writing 0 or below blows the box up, once: a box that has blown up only keeps the value.
    /// Blowing up again would answer every later blast pass with a fresh blast, and a row of boxes
    /// would set each other off without end.
    /// </summary>
    public float Health
    {
        get => _health;
        set
        {
            _health = value;
            if (value <= 0f && !_exploded)
            {
                _exploded = true;
                Explode();
            }
        }
    }

    public override void DoDamage(float damageValue) => Health -= StandardHealth * damageValue;

    protected override void OnCreated()
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<Collider2D>();
        _rb = GetComponent<Rigidbody2D>();
        _health = FullHealth;
        BoomTrigger.onDestroy += OnBlastTriggerDestroyed;
    }

    protected override void OnDestroyed() => BoomTrigger.onDestroy -= OnBlastTriggerDestroyed;

    protected override void OnContact(Contact contact)
    {
        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damager?.damage, contact.GameObject);
        }
    }

    private void Explode()
    {
        SoundManager.instance?.PlaySound(SoundType.BoomBox);
        if (boomTriggerPrefab is not null)
        {
            _boomTrigger = boomTriggerPrefab.Instantiate(parent: Transform).GetComponent<BoomTrigger>();
            _boomTrigger?.TriggerCollider2D?.Radius = ForceRadius;
        }

        if (BoomPointEffector is not null)
        {
            _boomPointEffector = BoomPointEffector.Instantiate(Transform.Position, Quaternion.Identity);
            _boomPointEffector.GetComponent<PointEffector2D>()?.ForceMagnitude = ForceMagnitude;
            _boomPointEffector.GetComponent<CircleCollider2D>()?.Radius = ForceRadius;
            GameObject.Destroy(_boomPointEffector, PushFor);
        }

        _animator?.SetTrigger(BoomAnimation);
        GameObject.Destroy(_collider);
        GameObject.Destroy(_rb);
    }

    /// <summary>
    /// Any blast trigger going makes every box that has blown up deal its blast damage to what its
    /// own trigger caught and still exists, so a chain of boxes keeps hurting what survives.
    /// </summary>
    private void OnBlastTriggerDestroyed()
    {
        // A box that has not blown up has caught nothing.
        if (GamePlay.State != State.GamePlay.IsPlaying || boomTriggerMultiplier <= 0f || _boomTrigger is null)
        {
            return;
        }

        var caught = _boomTrigger.AllContacts;
        for (int i = 0; i < caught.Count; i++)
        {
            if (caught[i].Exists)
            {
                DamageExchange.Deal(damager?.damage, caught[i].GameObject, boomTriggerMultiplier);
            }
        }
    }
}
