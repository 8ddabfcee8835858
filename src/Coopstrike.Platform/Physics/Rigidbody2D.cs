using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using World = Coopstrike.Platform.Hosting.World;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// Puts its object under physics. The body carries every <see cref="Collider2D"/> on its object
/// and on child objects up to the next body below. Its pose drives the object's Transform after
/// each step; moving the Transform from code (a teleport, a kinematic body led by an animation)
/// moves the body at the next step. <see cref="Position"/> and <see cref="Rotation"/> are always
/// the simulated pose, even while the Transform shows an interpolated one.
/// <para>Mass is 1 unless set, whatever the shapes' size (the rotational inertia follows the
/// shapes); turn on <see cref="UseAutoMass"/> to take the mass from the shapes' density instead.
/// Torques and angular impulses are in radian units (N·m, N·m·s); angular velocity is read and
/// written in degrees per second.</para>
/// </summary>
public sealed class Rigidbody2D : Component
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _mass = 1f;
    private bool _useAutoMass;
    private float _gravityScale = 1f;
    private CollisionDetectionMode2D _collisionDetection = CollisionDetectionMode2D.Discrete;
    private float _lastMass = 1f;
    private float _lastInertia;
    private RigidbodyInterpolation2D _interpolation;

    public Rigidbody2D()
    {
        Body = new Body { BodyType = AetherBodyType.Dynamic, AngularDamping = 0.05f, Tag = this };
    }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;

            // A template sets the type before the body joins the simulation; it is applied when it does.
            if (Body.World is not null)
            {
                ApplyBodyType();
            }
        }
    }

    internal void ApplyBodyType()
    {
        Stir();
        Body.BodyType = _bodyType switch
        {
            RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
            RigidbodyType2D.Static => AetherBodyType.Static,
            _ => AetherBodyType.Dynamic,
        };
        ApplyMass();
    }

    /// <summary>Off: the body stays where it is, is not moved by anything, touches nothing (its contacts end) and queries do not see it.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            Body.Enabled = value;
            Stir();
        }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body.LinearVelocity.ToNumerics();
        set
        {
            Body.LinearVelocity = value.ToAether();
            Stir();
        }
    }

    /// <summary>Counter-clockwise turning speed in degrees per second.</summary>
    public float AngularVelocity
    {
        get => Body.AngularVelocity * DegreesPerRadian;
        set
        {
            Body.AngularVelocity = value / DegreesPerRadian;
            Stir();
        }
    }

    /// <summary>Mass in kilograms. Setting it turns <see cref="UseAutoMass"/> off.</summary>
    public float Mass
    {
        get => Body.Mass;
        set
        {
            _mass = value > 0f && float.IsFinite(value) ? value : 1f;
            _useAutoMass = false;
            ApplyMass();
        }
    }

    /// <summary>On: the mass is the shapes' area × their <see cref="Collider2D.Density"/>.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            _useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Linear drag: each second the velocity is divided by (1 + drag).</summary>
    public float Drag
    {
        get => Body.LinearDamping;
        set
        {
            Body.LinearDamping = Math.Max(0f, value);
            Stir();
        }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the turning speed. Default 0.05.</summary>
    public float AngularDrag
    {
        get => Body.AngularDamping;
        set
        {
            Body.AngularDamping = Math.Max(0f, value);
            Stir();
        }
    }

    /// <summary>Multiplies the world's <see cref="Physics2D.Gravity"/> for this body (0 floats, 0.7 falls at 0.7 g).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = float.IsFinite(value) ? value : 1f;
            Body.IgnoreGravity = _gravityScale != 1f;
            Stir();
        }
    }

    /// <summary>How the Transform is drawn between steps.</summary>
    public RigidbodyInterpolation2D Interpolation
    {
        get => _interpolation;
        set
        {
            _interpolation = value;
            Stir();
        }
    }

    /// <summary>Continuous sweeps the body against moving bodies too; use it for projectiles.</summary>
    public CollisionDetectionMode2D CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            Body.IsBullet = value == CollisionDetectionMode2D.Continuous;
            Stir();
        }
    }

    /// <summary>Shorthand for <see cref="CollisionDetection"/> = Continuous.</summary>
    public bool IsBullet
    {
        get => _collisionDetection == CollisionDetectionMode2D.Continuous;
        set => CollisionDetection = value ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => Body.FixedRotation;
        set
        {
            Body.FixedRotation = value;
            Stir();
        }
    }

    /// <summary>The simulated world position. Setting it teleports the body and its Transform.</summary>
    public Vector2 Position
    {
        get => Body.Position.ToNumerics();
        set => Teleport(value, Body.Rotation);
    }

    /// <summary>The simulated angle in degrees, counter-clockwise. Setting it turns the body and its Transform.</summary>
    public float Rotation
    {
        get => Body.Rotation * DegreesPerRadian;
        set => Teleport(Body.Position.ToNumerics(), value / DegreesPerRadian);
    }

    /// <summary>The centre of mass in world space, where forces act without turning the body.</summary>
    public Vector2 WorldCenterOfMass => Body.WorldCenter.ToNumerics();

    /// <summary>A body at rest is put to sleep and costs nothing until something touches or pushes it.</summary>
    public bool IsSleeping => !Body.Awake;

    public void WakeUp()
    {
        Body.Awake = true;
        Stir();
    }

    public void Sleep()
    {
        Body.Awake = false;
        Stir();
    }

    /// <summary>Pushes the body at its centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(force.ToAether());
        }
        else
        {
            Body.ApplyForce(force.ToAether());
        }

        Stir();
    }

    /// <summary>Pushes the body at a world point; off the centre of mass this also turns it.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        }
        else
        {
            Body.ApplyForce(force.ToAether(), position.ToAether());
        }

        Stir();
    }

    /// <summary>Turns the body counter-clockwise: a torque (N·m) over the next step, or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Body.ApplyTorque(torque);
        }

        Stir();
    }

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => Body.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics();

    internal Body Body { get; }

    internal PhysicsWorld2D? Physics { get; set; }

    /// <summary>The shapes this body carries, in the order they joined.</summary>
    internal List<Collider2D> Colliders { get; } = [];

    /// <summary>The transform version after the layer last wrote it, to spot code moving the object.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>The pose the layer last wrote into the Transform, to tell code's moves from its own.</summary>
    internal Vector2 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; } = Quaternion.Identity;

    /// <summary>The object's scale the shapes were built for.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal bool WasAwake { get; set; }

    /// <summary>The order the body joined the world's physics in: the layer visits bodies in this order.</summary>
    internal long Serial { get; set; }

    /// <summary>In the physics' set of bodies that may need work this step (awake, moved or changed).</summary>
    internal bool IsActive { get; set; }

    /// <summary>The poses of the last two steps, for interpolation.</summary>
    internal AetherVector2 PreviousPosition { get; set; }

    internal float PreviousAngle { get; set; }

    /// <summary>Where code led a kinematic body this step, and the body's own velocities to give back after it.</summary>
    internal AetherVector2 SweepTarget { get; set; }

    internal float SweepAngle { get; set; }

    internal AetherVector2 SweptVelocity { get; set; }

    internal float SweptAngularVelocity { get; set; }

    /// <summary>The centre of mass and angle the body had when the layer last took a step with it active, and that step's number (-1: never).</summary>
    internal AetherVector2 SweepStartCenter { get; set; }

    internal float SweepStartAngle { get; set; }

    internal long SweepStartStep { get; set; } = -1;

    /// <summary>The step in which the search for impacts walked this body's contacts after Aether woke it.</summary>
    internal long ScreenedStep { get; set; } = -1;

    /// <summary>The centre of mass and angle the body was lying at when it left the active set asleep.</summary>
    internal AetherVector2 RestCenter { get; set; }

    internal float RestAngle { get; set; }

    /// <summary>Marks the body once per step when a force field pushes it, so several shapes do not push it twice.</summary>
    internal long EffectorStamp { get; set; } = -1;

    /// <summary>Sets the mass after the shapes or the type changed (the shapes' density gives the inertia's shape).</summary>
    internal void ApplyMass()
    {
        Stir();
        Body.ResetMassData();
        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (Body.FixtureList.Count == 0 && _lastInertia > 0f)
        {
            // A body that loses its last shape (a dead fox) keeps its heft and still spins when pushed.
            Body.Mass = _lastMass;
            Body.Inertia = _lastInertia;
            return;
        }

        if (!_useAutoMass)
        {
            float computed = Body.Mass;
            float inertia = Body.Inertia;
            Body.Mass = _mass;
            if (computed > 0f && inertia > 0f)
            {
                Body.Inertia = inertia * (_mass / computed);
            }
        }

        _lastMass = Body.Mass;
        _lastInertia = Body.Inertia;
    }

    internal override void EngineEnabled()
    {
        if (World.Current is { } world)
        {
            PhysicsWorld2D.For(world).AddBody(this);
        }
    }

    internal override void EngineDisabled() => Physics?.RemoveBody(this);

    /// <summary>Anything that changes the body can wake it or change what the layer does with it: it joins the set the layer visits.</summary>
    private void Stir() => Physics?.Activate(this);

    private void Teleport(Vector2 position, float radians)
    {
        Stir();
        Body.SetTransform(position.ToAether(), radians);
        PreviousPosition = Body.Position;
        PreviousAngle = radians;
        if (Physics is { } physics)
        {
            physics.WritePose(this, Body.Position, radians);
        }
    }
}
