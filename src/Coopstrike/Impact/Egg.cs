using System.Collections;
using System.Numerics;
using Coopstrike.Audio;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;

namespace Coopstrike.Impact;

/// <summary>
/// A fired egg from its first touch to its removal: it deals and takes damage, the chick dies on
/// the ground or when its health runs out, and the egg goes away soon after. Its events pace the turn.
/// </summary>
public sealed class Egg : Destroyer
{
    private const string FoxTag = GameTags.Fox;
    private const string GroundTag = GameTags.Ground;

    /// <summary>The fox manager's wait after touching a fox: a fox is quick to fall.</summary>
    private const float CheckingTimeFox = 1.5f;

    /// <summary>The wait after striking anything else: a structure takes time to settle.</summary>
    private const float CheckingTimeContact = 3.5f;

    /// <summary>The wait after passing through anything else.</summary>
    private const float CheckingTimeOverlap = 3.2f;

    /// <summary>How long an egg goes on after its first touch.</summary>
    private const float RemoveAfterFirstTouch = 2.5f;

    /// <summary>How long a dead chick lies on the ground.</summary>
    private const float RemoveAfterGround = 1.5f;

    /// <summary>The dead chick is drawn larger than the egg.</summary>
    private const float DeadChickScale = 2.2f;

    /// <summary>The chick's flapping trigger.</summary>
    private static readonly string FLY = "Fly";

    /// <summary>What the egg does to what it touches.</summary>
    public Damage[] damage = [];

    /// <summary>The look of the dead chick.</summary>
    public Sprite? deadChicken;

    /// <summary>Holds the feather burst that this egg copies for itself.</summary>
    public EffectsManager? effects;

    /// <summary>The trail started when the egg is fired; may be empty.</summary>
    public ParticleSystem? flyingFX;

    /// <summary>Health at creation, and the egg's health unit.</summary>
    public float FullHealth = 100f;

    /// <summary>Set at the first touch.</summary>
    public bool firstCollision;

    /// <summary>Set once the chick's death has been announced.</summary>
    public bool angelFlew;

    /// <summary>Set once health has run out.</summary>
    public bool isCalledOnce;

    /// <summary>This egg's own copy of the feather burst.</summary>
    public ParticleSystem? PS_ChickenWings;

    /// <summary>The removal timer started last.</summary>
    public Sequence? DestroyAfter;

    /// <summary>How long the fox manager shall wait before judging the turn; set on every touch.</summary>
    public float checkingTime;

    private float _health;
    private SpriteRenderer? _sr;
    private Animator? _chickenAnimator;
    private PolygonCollider2D? _collider;
    private Rigidbody2D? _rb;
    private Transform? _childBabyChicken;

    static Egg() => WorldStatics.Enrol(typeof(Egg), static () =>
    {
        EggFirstCollision = null;
        OnBabyChickenDie = null;
        eggDestroyed = null;
    });

    /// <summary>The egg touched something for the first time in its life.</summary>
    public static event Action? EggFirstCollision;

    /// <summary>The chick died: its position holder and how long to wait before judging the turn.</summary>
    public static event Action<Transform, float>? OnBabyChickenDie;

    /// <summary>The egg object was removed.</summary>
    public static event Action? eggDestroyed;

    public float Health
    {
        get => _health;
        set
        {
            _health = value;
            if (value <= 0f && !isCalledOnce)
            {
                AnnounceDeath(checkingTime);
                RemoveEgg();
                isCalledOnce = true;
            }
        }
    }

    /// <summary>A value of 1 kills the chick outright.</summary>
    public override void DoDamage(float damageValue) => Health -= FullHealth * damageValue;

    /// <summary>
    /// The egg has fallen out of the level's world: its turn ends as a landing's does (the next egg
    /// is readied, nothing is left to wait for), and it is gone at once, there being nothing to see.
    /// </summary>
    public void LeavePlay()
    {
        if (!firstCollision)
        {
            EggFirstCollision?.Invoke();
            firstCollision = true;
        }

        checkingTime = 0f;
        AnnounceDeath(0f);
        RemoveEgg();
    }

    /// <summary>The egg has hatched in flight: the chick starts flapping.</summary>
    public void Fly() => _chickenAnimator?.SetTrigger(FLY);

    protected override void OnCreated()
    {
        _collider = GetComponent<PolygonCollider2D>();
        _rb = GetComponent<Rigidbody2D>();
        _sr = GetComponent<SpriteRenderer>();
        if (effects?.PS_ChickenWings is { } wings)
        {
            PS_ChickenWings = wings.Instantiate(Transform.Position, Transform.Rotation, Transform.Parent).GetComponent<ParticleSystem>();
        }

        _health = FullHealth;
        // The chick may still be hidden inside the egg when it is made.
        _chickenAnimator = GetComponentInChildren<Animator>(includeInactive: true);
        _childBabyChicken = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    protected override void OnContact(Contact contact) => Touch(contact.GameObject, solid: true);

    protected override void OnOverlap(Collider2D other) => Touch(other.GameObject, solid: false);

    private void Touch(GameObject other, bool solid)
    {
        if (!firstCollision)
        {
            EggFirstCollision?.Invoke();
            DestroyAfter = StartSequence(RemoveAfter(RemoveAfterFirstTouch), nameof(RemoveAfter));
            firstCollision = true;
        }

        if (PS_ChickenWings is { Exists: true } wings)
        {
            wings.Transform.Position = Transform.Position;
            wings.Play();
        }

        if (solid)
        {
            SoundManager.instance?.PlaySound(SoundType.Egg);
        }

        checkingTime = other.CompareTag(FoxTag) ? CheckingTimeFox : solid ? CheckingTimeContact : CheckingTimeOverlap;
        if (other.CompareTag(GroundTag))
        {
            checkingTime = 0f;
            LayDead(inWater: !solid);
            AnnounceDeath(0f);

            // An earlier timer keeps running: whichever ends first removes the egg.
            DestroyAfter = StartSequence(RemoveAfter(RemoveAfterGround), nameof(RemoveAfter));
        }

        if (GamePlay.State == State.GamePlay.IsPlaying)
        {
            DamageExchange.Deal(damage, other);
        }
    }

    /// <summary>On solid ground the dead chick stays where it fell; in water it keeps sinking, among the dead.</summary>
    private void LayDead(bool inWater)
    {
        if (_childBabyChicken is { } chick)
        {
            GameObject.Destroy(chick.GameObject);
        }

        if (inWater)
        {
            GameObject.Layer = GameLayers.Dead;
        }
        else
        {
            GameObject.Destroy(_rb);
            GameObject.Destroy(_collider);
        }

        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(DeadChickScale);
        _sr?.Sprite = deadChicken;
    }

    private void AnnounceDeath(float time)
    {
        if (!angelFlew)
        {
            OnBabyChickenDie?.Invoke(Transform, time);
            angelFlew = true;
        }
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        RemoveEgg();
    }

    private void RemoveEgg()
    {
        // Two removal timers may end in the same frame: the egg goes, and says so, once.
        if (GameObject.IsDestroyPending)
        {
            return;
        }

        StopSequence(DestroyAfter);
        GameObject.Destroy(GameObject);
        eggDestroyed?.Invoke();
    }
}
