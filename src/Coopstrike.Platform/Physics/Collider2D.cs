using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using World = Coopstrike.Platform.Hosting.World;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// A physics shape on an object: solid, or a trigger zone (<see cref="IsTrigger"/>) that only
/// reports overlaps. The shape belongs to the nearest <see cref="Rigidbody2D"/> on its object or up
/// its parent chain and moves with it; with no body above it, it is a fixed part of the level.
/// It sits on its object's <see cref="GameObject.Layer"/> and scales with the object. Shape values
/// may be changed at any time; the shape is rebuilt at once.
/// <para>Reports (<see cref="Behaviour.OnContact"/>, <see cref="Behaviour.OnOverlap"/> and their
/// stay and end hooks) come once per pair of shapes, after the physics step, to the enabled
/// behaviours of the shape's object and, for a shape on a child object, of its body's object too.
/// An object destroyed during the step's reports hears no more of them (its Destroy still takes
/// effect only at the end of the frame, and it may still be the other side of later reports).</para>
/// </summary>
public abstract class Collider2D : Component
{
    private bool _enabled = true;
    private bool _isTrigger;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;
    private Vector2 _offset;

    /// <summary>Off: the shape touches nothing and reports nothing, as if it were not there.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Created && !IsDestroyed && GameObject.ActiveInHierarchy)
            {
                if (value)
                {
                    Join();
                }
                else
                {
                    Leave();
                }
            }
        }
    }

    /// <summary>
    /// A trigger zone reports overlaps (<see cref="Behaviour.OnOverlap"/>) and pushes nothing.
    /// Switching it ends the shape's current touches and begins them anew as the other kind.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetAndRebuild(ref _isTrigger, value);
    }

    /// <summary>Mass per square unit; gives the body's mass when <see cref="Rigidbody2D.UseAutoMass"/> is on.</summary>
    public float Density
    {
        get => _density;
        set => SetAndRebuild(ref _density, Math.Max(0f, value));
    }

    /// <summary>Sliding friction, usually 0–1 (two shapes mix as the square root of the product).</summary>
    public float Friction
    {
        get => _friction;
        set => SetAndRefresh(ref _friction, Math.Max(0f, value));
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed (two shapes use the larger).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set => SetAndRefresh(ref _bounciness, Math.Max(0f, value));
    }

    /// <summary>Where the shape sits in its object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set => SetAndRebuild(ref _offset, value);
    }

    /// <summary>The body this shape moves with; null for a fixed shape.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner;

    /// <summary>Whether a world point lies inside the shape (false while the shape is not in the world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        foreach (var fixture in Fixtures)
        {
            if (fixture.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A number unique within the world, so that pairs of shapes have a stable key.</summary>
    internal int Id { get; set; }

    internal PhysicsWorld2D? Physics { get; set; }

    /// <summary>The body whose Aether body carries this shape's fixtures.</summary>
    internal Rigidbody2D? Owner { get; set; }

    /// <summary>The fixed body made for a shape with no <see cref="Rigidbody2D"/> above it.</summary>
    internal Body? OwnBody { get; set; }

    internal Body? CarrierBody => Owner?.Body ?? OwnBody;

    internal List<Fixture> Fixtures { get; } = [];

    /// <summary>The transform version last seen, to spot code moving the shape.</summary>
    internal int SyncedVersion { get; set; }

    internal int SyncedLayer { get; set; }

    /// <summary>Queued for the layer's look at shapes code moved or put on another layer.</summary>
    internal bool IsChanged { get; set; }

    /// <summary>Shape-to-body placement the fixtures were built with.</summary>
    internal Matrix3x2 BuiltPlacement { get; set; }

    internal bool IsInWorld => Physics is not null;

    /// <summary>Adds this shape's convex pieces, placed by <paramref name="toBody"/>, to <paramref name="shapes"/>.</summary>
    internal abstract void BuildShapes(List<Shape> shapes, Matrix3x2 toBody);

    internal override void EngineEnabled()
    {
        if (_enabled)
        {
            Join();
        }
    }

    internal override void EngineDisabled() => Leave();

    /// <summary>Rebuilds the fixtures after a change of geometry or density.</summary>
    protected void Rebuild() => Physics?.RebuildCollider(this);

    protected void SetAndRebuild<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Rebuild();
    }

    private void SetAndRefresh<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Physics?.RefreshFixtures(this);
    }

    private void Join()
    {
        if (World.Current is { } world)
        {
            PhysicsWorld2D.For(world).AddCollider(this);
        }
    }

    private void Leave() => Physics?.RemoveCollider(this);
}
