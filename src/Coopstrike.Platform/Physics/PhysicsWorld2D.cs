using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Rotation = Coopstrike.Platform.Mathematics.Rotation;
using Vector2 = System.Numerics.Vector2;
using World = Coopstrike.Platform.Hosting.World;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// The physics of one <see cref="World"/>: an Aether world with the scene's bodies and shapes,
/// stepped by the frame loop. Each step: code's moves of Transforms go into the bodies, gravity
/// scales and force fields push, Aether steps, poses come back into the Transforms, and the
/// step's reports are delivered. Made the first time a body or shape goes live.
/// <para>A sleeping world costs next to nothing per step here: the layer visits only its active
/// bodies (awake, moved by code or changed through their API, in the order they joined) and the
/// shapes whose Transform or layer code changed. Aether tells nothing when it wakes a body, so
/// after each step the layer follows the contacts of its awake bodies to the ones they woke.</para>
/// </summary>
internal sealed class PhysicsWorld2D : IPhysicsSystem, ITransformWatcher
{
    private const float DegreesPerRadian = 180f / MathF.PI;

    /// <summary>A Transform this close to where the layer last put it has not been moved by code.</summary>
    private const float PoseTolerance = 1e-4f;

    /// <summary>A Transform turned less than this (degrees) from where the layer last put it has not been turned by code.</summary>
    private const float AngleTolerance = 1e-4f;

    /// <summary>A kinematic body led further than this in one step is teleported instead of swept there.</summary>
    private const float MaxKinematicSweep = 1f;

    /// <summary>Placements closer than this are the same; avoids rebuilding shapes for float noise.</summary>
    private const float PlacementTolerance = 1e-5f;

    private readonly AetherWorld _world;
    private readonly SteppingBroadPhase _broadPhase;
    private readonly ImpactSearchGate _impactGate = new();
    private readonly ContactReports _reports;
    private readonly List<Rigidbody2D> _bodies = [];
    private readonly List<Collider2D> _colliders = [];
    private readonly List<PointEffector2D> _effectors = [];
    private readonly List<Shape> _shapeBuffer = [];
    private readonly List<Collider2D> _overlapBuffer = [];
    private readonly List<Rigidbody2D> _sweeping = [];

    /// <summary>Bodies that may need work this step, in <see cref="Rigidbody2D.Serial"/> order; every other body sleeps untouched.</summary>
    private readonly List<Rigidbody2D> _active = [];

    /// <summary>Shapes whose Transform or layer changed since the last step; visited in <see cref="Collider2D.Id"/> order.</summary>
    private readonly List<Collider2D> _changedShapes = [];

    /// <summary>Fixed shapes' own bodies that code moved or rebuilt this step: contacts they made may have woken bodies.</summary>
    private readonly List<Body> _stirredFixed = [];

    private readonly Stack<Body> _wakeSearch = new();
    private readonly QueryReportFixtureDelegate _wakeFixtureBody;
    private SolverIterations _iterations;
    private int _nextColliderId = 1;
    private long _nextSerial;
    private int _matrixVersion;

    /// <summary>While the layer walks <see cref="_active"/>, the index it is at (bodies joining before it are shifted past it); -1 otherwise.</summary>
    private int _cursor = -1;

    /// <summary>The Transform the layer is writing a pose into: its own writes are not code's moves.</summary>
    private Transform? _writing;

    private PhysicsWorld2D(World host)
    {
        _broadPhase = new SteppingBroadPhase(() => _impactGate.Screen(_active, StepCount));
        _world = new AetherWorld(_broadPhase) { Gravity = Physics2D.Gravity.ToAether() };
        _reports = new ContactReports(() => host.CatchBehaviourFaults);
        _world.ContactManager.BeginContact = _reports.OnBeginContact;
        _world.ContactManager.EndContact = _reports.OnEndContact;
        _wakeFixtureBody = WakeFixtureBody;
        _matrixVersion = Physics2D.Matrix.Version;
        Queries = new ShapeQueries(_world);
    }

    /// <summary>The physics of the running world, if it has any bodies or shapes.</summary>
    public static PhysicsWorld2D? Current => World.Current?.Physics as PhysicsWorld2D;

    public bool IsEmpty => _bodies.Count == 0 && _colliders.Count == 0;

    /// <summary>How many bodies the layer visits in a step; the rest sleep at no cost.</summary>
    internal int ActiveBodyCount => _active.Count;

    /// <summary>Steps run by this world; stamps force-field pushes.</summary>
    public long StepCount { get; private set; }

    internal ShapeQueries Queries { get; }

    /// <summary>The shapes in the world, for the debug drawing of shapes.</summary>
    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Aether's contact list, for the debug drawing of contacts.</summary>
    internal nkast.Aether.Physics2D.Dynamics.Contacts.ContactListHead ContactList => _world.ContactList;

    /// <summary>Scratch list for single-answer queries.</summary>
    internal List<Collider2D> QueryResults { get; } = [];

    /// <summary>The world's physics, made and handed to the frame loop the first time it is needed.</summary>
    public static PhysicsWorld2D For(World host)
    {
        if (host.Physics is PhysicsWorld2D existing)
        {
            return existing;
        }

        var physics = new PhysicsWorld2D(host);
        host.Physics = physics;
        return physics;
    }

    public void Step(float dt)
    {
        RefilterIfMatrixChanged();
        _world.Gravity = Physics2D.Gravity.ToAether();
        PrepareBodies(dt);
        PushCodeMovedShapes();
        ApplyEffectors();
        _iterations.VelocityIterations = Physics2D.VelocityIterations;
        _iterations.PositionIterations = Physics2D.PositionIterations;
        _iterations.TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations;
        _iterations.TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations;
        _iterations.AutoClearForces = true;
        MarkSweepStarts();
        _broadPhase.Arm(_world);
        _world.Step(dt, ref _iterations);
        _broadPhase.Disarm();
        _impactGate.Release();
        StepCount++;
        EndKinematicSweeps();
        FindWokenBodies();
        PullPoses();
        _reports.EndSettledTouches(dt);
        _reports.Dispatch();
    }

    /// <summary>Draws interpolating bodies between their last two poses: <paramref name="alpha"/> 0 shows the pose before the last step, 1 the pose after it.</summary>
    public void Interpolate(float alpha)
    {
        float dt = Time.FixedDeltaTime;
        // By index: a pose written into a parent can stir a body on a child object, which joins the walk.
        for (_cursor = 0; _cursor < _active.Count; _cursor++)
        {
            var rb = _active[_cursor];
            if (rb.Interpolation == RigidbodyInterpolation2D.None || !IsMoving(rb))
            {
                continue;
            }

            var body = rb.Body;
            bool awake = body.Awake;
            if (!awake && !rb.WasAwake)
            {
                continue;
            }

            rb.WasAwake = awake;
            var position = body.Position;
            float angle = body.Rotation;
            if (awake && rb.Interpolation == RigidbodyInterpolation2D.Interpolate)
            {
                position = rb.PreviousPosition + ((position - rb.PreviousPosition) * alpha);
                angle = rb.PreviousAngle + ((angle - rb.PreviousAngle) * alpha);
            }
            else if (awake)
            {
                position += body.LinearVelocity * (alpha * dt);
                angle += body.AngularVelocity * alpha * dt;
            }

            WritePose(rb, position, angle);
        }

        _cursor = -1;
    }

    // ---- bodies and shapes joining and leaving ----------------------------------------------

    internal void AddBody(Rigidbody2D rb)
    {
        if (rb.Physics is not null)
        {
            return;
        }

        rb.Physics = this;
        rb.Serial = _nextSerial++;
        var t = rb.Transform;
        var body = rb.Body;
        body.Position = ToAether(t.Position);
        body.Rotation = Rotation.ToAngle(t.Rotation) / DegreesPerRadian;
        body.Enabled = rb.Simulated;
        _world.Add(body);
        rb.ApplyBodyType();
        rb.SyncedVersion = t.Version;
        rb.WrittenPosition = body.Position.ToNumerics();
        rb.WrittenRotation = t.Rotation;
        rb.BuiltScale = t.LossyScale;
        rb.PreviousPosition = body.Position;
        rb.PreviousAngle = body.Rotation;
        rb.WasAwake = true;
        _bodies.Add(rb);
        t.Watcher = this;
        Activate(rb);

        // Shapes below that were fixed (or carried by a body further up) now ride on this body.
        foreach (var collider in rb.GameObject.GetComponentsInChildren<Collider2D>())
        {
            if (collider.Physics == this && collider.Owner != rb && FindOwner(collider) == rb)
            {
                Detach(collider);
                Attach(collider);
            }
        }

        rb.ApplyMass();
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (rb.Physics != this)
        {
            return;
        }

        _bodies.Remove(rb);
        Deactivate(rb);
        rb.Physics = null;
        var carried = rb.Colliders.ToArray();
        foreach (var collider in carried)
        {
            Detach(collider);
        }

        _world.Remove(rb.Body);

        // Shapes left behind go to the next body up, or stay in place as fixed shapes.
        foreach (var collider in carried)
        {
            if (!collider.GameObject.IsDestroyPending)
            {
                Attach(collider);
            }
        }
    }

    internal void AddCollider(Collider2D collider)
    {
        if (collider.Physics is not null)
        {
            return;
        }

        collider.Physics = this;
        collider.Id = _nextColliderId++;
        _colliders.Add(collider);
        collider.Transform.Watcher = this;
        Attach(collider);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        if (collider.Physics != this)
        {
            return;
        }

        Detach(collider);
        _colliders.Remove(collider);
        if (collider.IsChanged)
        {
            collider.IsChanged = false;
            _changedShapes.Remove(collider);
        }

        collider.Physics = null;
    }

    internal void AddEffector(PointEffector2D effector)
    {
        if (!_effectors.Contains(effector))
        {
            _effectors.Add(effector);
        }
    }

    internal void RemoveEffector(PointEffector2D effector) => _effectors.Remove(effector);

    /// <summary>Builds the shape's fixtures again (geometry, density or scale changed).</summary>
    internal void RebuildCollider(Collider2D collider)
    {
        if (collider.CarrierBody is not null)
        {
            BuildFixtures(collider);
        }
    }

    /// <summary>Applies trigger, friction, bounciness and layer to the existing fixtures.</summary>
    internal void RefreshFixtures(Collider2D collider)
    {
        int layer = collider.GameObject.Layer & 31;
        collider.SyncedLayer = collider.GameObject.Layer;
        foreach (var fixture in collider.Fixtures)
        {
            Configure(fixture, collider, layer);
        }

        WakeBodiesTouching(collider);
    }

    /// <summary>Writes a body's pose into its Transform and remembers the versions it leaves behind.</summary>
    internal void WritePose(Rigidbody2D rb, AetherVector2 position, float radians)
    {
        var t = rb.Transform;
        var rotation = Rotation.FromAngle(radians * DegreesPerRadian);
        _writing = t;
        t.Position = new Vector3(position.X, position.Y, t.Position.Z);
        t.Rotation = rotation;
        _writing = null;
        rb.WrittenPosition = position.ToNumerics();
        rb.WrittenRotation = rotation;
        rb.SyncedVersion = t.Version;
        foreach (var collider in rb.Colliders)
        {
            collider.SyncedVersion = collider.Transform.Version;
        }
    }

    internal void CollectOverlaps(Collider2D trigger, List<Collider2D> into) => _reports.CollectOverlaps(trigger, into);

    /// <summary>Puts a body in the set the layer visits each step, in the order bodies joined.</summary>
    internal void Activate(Rigidbody2D rb)
    {
        if (rb.IsActive || rb.Physics != this)
        {
            return;
        }

        rb.IsActive = true;
        int at = _active.Count;
        if (at > 0 && _active[at - 1].Serial > rb.Serial)
        {
            int lo = 0, hi = at - 1;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (_active[mid].Serial < rb.Serial)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid;
                }
            }

            at = lo;
        }

        _active.Insert(at, rb);
        if (_cursor >= 0 && at <= _cursor)
        {
            // Before the walk's position: a walk over every body would have passed it while it slept.
            _cursor++;
        }
    }

    /// <summary>Code moved a watched Transform or changed its object's layer: its bodies and shapes get looked at next step.</summary>
    public void TransformChanged(Transform transform)
    {
        if (ReferenceEquals(transform, _writing))
        {
            return;
        }

        foreach (var component in transform.GameObject.ComponentList)
        {
            if (component is Rigidbody2D rb)
            {
                Activate(rb);
            }
            else if (component is Collider2D { IsChanged: false } collider && collider.Physics == this)
            {
                collider.IsChanged = true;
                _changedShapes.Add(collider);
            }
        }
    }

    // ---- the step ---------------------------------------------------------------------------

    private static bool IsMoving(Rigidbody2D rb) => rb.Simulated && rb.BodyType != RigidbodyType2D.Static;

    private static AetherVector2 ToAether(Vector3 v) => new(v.X, v.Y);

    private void RefilterIfMatrixChanged()
    {
        if (_matrixVersion == Physics2D.Matrix.Version)
        {
            return;
        }

        _matrixVersion = Physics2D.Matrix.Version;
        foreach (var collider in _colliders)
        {
            RefreshFixtures(collider);
        }
    }

    /// <summary>
    /// One pass over the active bodies before the step: follow code's moves of their Transforms,
    /// remember the pose to interpolate from, and push those with a gravity scale of their own.
    /// A body asleep, written back and unmoved leaves the set: from here on a pass over it would
    /// change nothing until something wakes, moves or changes it.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        var gravity = Physics2D.Gravity;
        bool anyAtRest = false;
        for (_cursor = 0; _cursor < _active.Count; _cursor++)
        {
            var rb = _active[_cursor];
            var body = rb.Body;
            if (rb.Transform.Version != rb.SyncedVersion)
            {
                FollowTransform(rb, dt);
            }

            if (rb.Interpolation != RigidbodyInterpolation2D.None)
            {
                rb.PreviousPosition = body.Position;
                rb.PreviousAngle = body.Rotation;
            }

            ApplyGravityScale(rb, gravity);
            anyAtRest |= IsAtRest(rb);
        }

        _cursor = -1;
        if (anyAtRest)
        {
            // Judged again here: a body can be woken by a later one's rebuilt shapes in this same pass.
            _active.RemoveAll(static rb =>
            {
                bool atRest = IsAtRest(rb);
                rb.IsActive = !atRest;
                if (atRest)
                {
                    rb.RestCenter = rb.Body.WorldCenter;
                    rb.RestAngle = rb.Body.Rotation;
                }

                return atRest;
            });
        }
    }

    /// <summary>Where each active body starts the step, for the search for impacts to see how far it went.</summary>
    private void MarkSweepStarts()
    {
        foreach (var rb in _active)
        {
            var body = rb.Body;
            rb.SweepStartCenter = body.WorldCenter;
            rb.SweepStartAngle = body.Rotation;
            rb.SweepStartStep = StepCount;
        }
    }

    /// <summary>Asleep (or not moving), written back and unmoved by code: a step's pass over it would change nothing.</summary>
    private static bool IsAtRest(Rigidbody2D rb) =>
        (!IsMoving(rb) || (!rb.Body.Awake && !rb.WasAwake)) && rb.Transform.Version == rb.SyncedVersion;

    /// <summary>Shapes whose layer or Transform code has changed since the layer last looked are refreshed or rebuilt.</summary>
    private void PushCodeMovedShapes()
    {
        if (_changedShapes.Count == 0)
        {
            return;
        }

        if (_changedShapes.Count > 1)
        {
            _changedShapes.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        }

        foreach (var collider in _changedShapes)
        {
            collider.IsChanged = false;
            if (collider.GameObject.Layer != collider.SyncedLayer)
            {
                RefreshFixtures(collider);
            }

            var t = collider.Transform;
            if (t.Version == collider.SyncedVersion)
            {
                continue;
            }

            collider.SyncedVersion = t.Version;
            if (collider.OwnBody is { } own)
            {
                own.SetTransform(ToAether(t.Position), Rotation.ToAngle(t.Rotation) / DegreesPerRadian);
                _stirredFixed.Add(own);
            }

            if (collider.Owner?.GameObject != collider.GameObject && !IsSamePlacement(PlacementInBody(collider), collider.BuiltPlacement))
            {
                BuildFixtures(collider);
            }
        }

        _changedShapes.Clear();
    }

    /// <summary>
    /// Pushes what code changed into the body. Only a changed position or angle counts: a new
    /// scale alone rebuilds the shapes and leaves an interpolated body where it was simulated,
    /// not where it was last drawn.
    /// </summary>
    private void FollowTransform(Rigidbody2D rb, float dt)
    {
        var t = rb.Transform;
        var body = rb.Body;
        var shown = t.Position;
        var shownRotation = t.Rotation;
        bool moved = Vector2.DistanceSquared(new Vector2(shown.X, shown.Y), rb.WrittenPosition) > PoseTolerance * PoseTolerance;
        // Compared as angles: a quaternion's dot product cannot tell apart the hundredths of a degree a slow swing turns in a step.
        bool turned = MathF.Abs(Rotation.DeltaAngle(Rotation.ToAngle(rb.WrittenRotation), Rotation.ToAngle(shownRotation))) > AngleTolerance;
        if (moved || turned)
        {
            var target = moved ? ToAether(shown) : body.Position;
            float angle = turned ? Rotation.ToAngle(shownRotation) / DegreesPerRadian : body.Rotation;
            if (rb.BodyType == RigidbodyType2D.Kinematic && rb.Simulated && (target - body.Position).Length() <= MaxKinematicSweep)
            {
                SweepKinematic(rb, target, angle, dt);
            }
            else
            {
                body.SetTransform(target, angle);
            }

            if (rb.BodyType == RigidbodyType2D.Dynamic && rb.Simulated)
            {
                body.Awake = true;
            }

            rb.WrittenPosition = new Vector2(shown.X, shown.Y);
            rb.WrittenRotation = shownRotation;
        }

        rb.SyncedVersion = t.Version;
        var scale = t.LossyScale;
        if (scale != rb.BuiltScale)
        {
            rb.BuiltScale = scale;
            foreach (var collider in rb.Colliders)
            {
                BuildFixtures(collider);
            }
        }
    }

    /// <summary>
    /// A kinematic body that code or an animation moves gets, for one step, the velocity that
    /// carries it there, so it shoves and carries dynamic bodies instead of jumping into them.
    /// </summary>
    private void SweepKinematic(Rigidbody2D rb, AetherVector2 target, float angle, float dt)
    {
        var body = rb.Body;
        float turn = angle - body.Rotation;
        turn -= MathF.Round(turn / (2f * MathF.PI)) * 2f * MathF.PI;
        rb.SweepTarget = target;
        rb.SweepAngle = body.Rotation + turn;
        rb.SweptVelocity = body.LinearVelocity;
        rb.SweptAngularVelocity = body.AngularVelocity;
        body.LinearVelocity = (target - body.Position) / dt;
        body.AngularVelocity = turn / dt;
        _sweeping.Add(rb);
    }

    /// <summary>Lands swept kinematic bodies exactly where code put them and gives back their own velocity.</summary>
    private void EndKinematicSweeps()
    {
        foreach (var rb in _sweeping)
        {
            var body = rb.Body;
            body.SetTransform(rb.SweepTarget, rb.SweepAngle);
            body.LinearVelocity = rb.SweptVelocity;
            body.AngularVelocity = rb.SweptAngularVelocity;
        }

        _sweeping.Clear();
    }

    /// <summary>Gravity other than the world's is a force of (scale × g × mass) on a body that ignores the world's gravity.</summary>
    private static void ApplyGravityScale(Rigidbody2D rb, Vector2 gravity)
    {
        float scale = rb.GravityScale;
        var body = rb.Body;
        // A sleeping body is left asleep: pushing it would wake it every step.
        if (scale == 1f || scale == 0f || rb.BodyType != RigidbodyType2D.Dynamic || !rb.Simulated || !body.Awake)
        {
            return;
        }

        body.ApplyForce((gravity * (scale * body.Mass)).ToAether());
    }

    private void ApplyEffectors()
    {
        foreach (var effector in _effectors)
        {
            effector.Push(this, _overlapBuffer, StepCount);
        }
    }

    private void PullPoses()
    {
        for (_cursor = 0; _cursor < _active.Count; _cursor++)
        {
            var rb = _active[_cursor];
            if (rb.Interpolation != RigidbodyInterpolation2D.None || !IsMoving(rb))
            {
                continue;
            }

            var body = rb.Body;
            bool awake = body.Awake;
            // A body that fell asleep during this step moved in it: write it once more.
            if (!awake && !rb.WasAwake)
            {
                continue;
            }

            rb.WasAwake = awake;
            WritePose(rb, body.Position, body.Rotation);
        }

        _cursor = -1;
    }

    /// <summary>
    /// Aether wakes bodies in a step without a word: a new contact, a stack woken through the
    /// bodies touching it. Each such body is reached over contacts from a body that was awake or
    /// that code moved, so following the awake bodies' contacts finds them all.
    /// </summary>
    private void FindWokenBodies()
    {
        if (_active.Count == _bodies.Count)
        {
            // Every body is in the set already: there is none to find.
            _stirredFixed.Clear();
            return;
        }

        foreach (var rb in _active)
        {
            if (rb.Body.Awake)
            {
                _wakeSearch.Push(rb.Body);
            }
        }

        foreach (var own in _stirredFixed)
        {
            _wakeSearch.Push(own);
        }

        _stirredFixed.Clear();
        while (_wakeSearch.TryPop(out var body))
        {
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                if (edge.Other is { Awake: true, Tag: Rigidbody2D { IsActive: false } woken } other && woken.Physics == this)
                {
                    Activate(woken);
                    _wakeSearch.Push(other);
                }
            }
        }
    }

    private void Deactivate(Rigidbody2D rb)
    {
        if (!rb.IsActive)
        {
            return;
        }

        rb.IsActive = false;
        int at = _active.IndexOf(rb);
        _active.RemoveAt(at);
        if (_cursor >= 0 && at <= _cursor)
        {
            _cursor--;
        }
    }

    // ---- fixtures ---------------------------------------------------------------------------

    /// <summary>The nearest live body on the shape's object or up its parent chain.</summary>
    private Rigidbody2D? FindOwner(Collider2D collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            foreach (var component in t.GameObject.ComponentList)
            {
                if (component is Rigidbody2D rb && rb.Physics == this)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void Attach(Collider2D collider)
    {
        var owner = FindOwner(collider);
        if (owner is not null)
        {
            collider.Owner = owner;
            owner.Colliders.Add(collider);
        }
        else
        {
            var t = collider.Transform;
            var own = new Body { BodyType = BodyType.Static, Tag = collider };
            own.Position = ToAether(t.Position);
            own.Rotation = Rotation.ToAngle(t.Rotation) / DegreesPerRadian;
            _world.Add(own);
            collider.OwnBody = own;
        }

        collider.SyncedVersion = collider.Transform.Version;
        BuildFixtures(collider);
    }

    private void Detach(Collider2D collider)
    {
        RemoveFixtures(collider);
        if (collider.Owner is { } owner)
        {
            owner.Colliders.Remove(collider);
            owner.ApplyMass();
            collider.Owner = null;
        }

        if (collider.OwnBody is { } own)
        {
            _world.Remove(own);
            collider.OwnBody = null;
        }
    }

    private void RemoveFixtures(Collider2D collider)
    {
        var body = collider.CarrierBody;
        foreach (var fixture in collider.Fixtures)
        {
            body?.Remove(fixture);
            _impactGate.Forget(fixture);
        }

        collider.Fixtures.Clear();
    }

    private void BuildFixtures(Collider2D collider)
    {
        var body = collider.CarrierBody;
        if (body is null)
        {
            return;
        }

        // The old outline's touches wait for the step to come: the new one may keep them.
        _reports.Rebuilding = true;
        try
        {
            RemoveFixtures(collider);
        }
        finally
        {
            _reports.Rebuilding = false;
        }

        var placement = PlacementInBody(collider);
        collider.BuiltPlacement = placement;
        collider.SyncedLayer = collider.GameObject.Layer;
        int layer = collider.SyncedLayer & 31;
        _shapeBuffer.Clear();
        collider.BuildShapes(_shapeBuffer, placement);
        foreach (var shape in _shapeBuffer)
        {
            var fixture = new Fixture(shape) { Tag = collider };
            // Aether re-filters a fixture's contacts when its layers change, so it must be on its body first.
            body.Add(fixture);
            Configure(fixture, collider, layer);
            collider.Fixtures.Add(fixture);
        }

        _shapeBuffer.Clear();
        collider.Owner?.ApplyMass();
        if (collider.OwnBody is { } own)
        {
            _stirredFixed.Add(own);
        }

        WakeBodiesTouching(collider);
    }

    private static void Configure(Fixture fixture, Collider2D collider, int layer)
    {
        fixture.IsSensor = collider.IsTrigger;
        fixture.Friction = collider.Friction;
        fixture.Restitution = collider.Bounciness;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)Physics2D.Matrix.MaskOf(layer);
    }

    /// <summary>
    /// Aether leaves pairs of sleeping and fixed bodies alone, so a new shape (a blast zone, a
    /// trigger switched on) would not notice the sleeping stack it appears in: wake what it covers.
    /// </summary>
    private void WakeBodiesTouching(Collider2D collider)
    {
        foreach (var fixture in collider.Fixtures)
        {
            for (int child = 0; child < fixture.Shape.ChildCount; child++)
            {
                fixture.GetAABB(out AABB box, child);
                _world.QueryAABB(_wakeFixtureBody, ref box);
            }
        }
    }

    private bool WakeFixtureBody(Fixture fixture)
    {
        var body = fixture.Body;
        if (body.BodyType == BodyType.Dynamic && body.Enabled && !body.Awake)
        {
            body.Awake = true;
            if (body.Tag is Rigidbody2D rb)
            {
                Activate(rb);
            }
        }

        return true;
    }

    /// <summary>The shape's object space relative to the frame of the body carrying it (position and angle, no scale).</summary>
    private static Matrix3x2 PlacementInBody(Collider2D collider)
    {
        var frameTransform = collider.Owner?.Transform ?? collider.Transform;
        var frame = Matrix3x2.CreateRotation(Rotation.ToAngle(frameTransform.Rotation) / DegreesPerRadian) *
            Matrix3x2.CreateTranslation(frameTransform.Position.X, frameTransform.Position.Y);
        Matrix3x2.Invert(frame, out var toFrame);
        return ShapeGeometry.To2D(collider.Transform.LocalToWorldMatrix) * toFrame;
    }

    private static bool IsSamePlacement(Matrix3x2 a, Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < PlacementTolerance && MathF.Abs(a.M12 - b.M12) < PlacementTolerance &&
        MathF.Abs(a.M21 - b.M21) < PlacementTolerance && MathF.Abs(a.M22 - b.M22) < PlacementTolerance &&
        MathF.Abs(a.M31 - b.M31) < PlacementTolerance && MathF.Abs(a.M32 - b.M32) < PlacementTolerance;
}
