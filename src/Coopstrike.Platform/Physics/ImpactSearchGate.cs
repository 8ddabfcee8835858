using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// Aether searches every step for a time of impact on each contact between an awake body and a
/// fixed, kinematic or bullet body, resting ones too (a crate on a bobbing raft, an egg on the
/// shelf), and every search copies both shapes' corners into new arrays. When no such contact can
/// come close enough within the step for Aether to count an impact, the gate has those bodies sit
/// the search out for the step: Aether would have found nothing, so the world comes out of the
/// step exactly as it would have, without the work or the garbage.
/// <para>"Cannot come close enough": the shapes' distance where the step began, less the most
/// their points can close in during it (the centres' travel towards each other plus each body's
/// turn times its shape's reach from its centre of mass), stays above the distance at which Aether
/// counts an impact, with room for rounding; or, for shapes drawing apart, so does their gap
/// across the line between their closest points, less what closes along that line. A single
/// contact that might hit leaves the whole step to Aether: an impact moves bodies, and every
/// search after it must see them as Aether does.</para>
/// <para>Where a step began for each body comes from the layer: the pose of every body it visits,
/// taken just before the step, and the pose a body was left in when it fell asleep.</para>
/// </summary>
internal sealed class ImpactSearchGate
{
    /// <summary>Aether's distance for "touching" is its target plus a quarter of a slop.</summary>
    private const float Tolerance = 0.25f * Settings.LinearSlop;

    /// <summary>Room for rounding between this distance and Aether's own, far below any impact's depth.</summary>
    private const float Margin = 0.25f * Settings.LinearSlop;

    /// <summary>The most steps screening rests after failing again and again.</summary>
    private const int MostRest = 16;

    private readonly Dictionary<Fixture, ShapeProxies> _proxies = [];
    private readonly List<Body> _sittingOut = [];
    private readonly Stack<Body> _woken = new();

    /// <summary>Steps left, and the length of the current rest, before screening again after a failure.</summary>
    private int _resting;
    private int _rest;

    /// <summary>The last distance proved for each contact; Aether keeps its contact objects and reuses them.</summary>
    private readonly Dictionary<AetherContact, Proof> _proofs = [];

    /// <summary>
    /// Looks at every contact Aether would search this step; when none can hit, their bodies sit
    /// the search out. Each such contact has an awake body that is not fixed: one the layer visits
    /// (every body awake when the step began), or one Aether woke in the step, which lies against
    /// one of those or against another it woke. So the contacts are found by walking out from
    /// <paramref name="active"/>, and a world at rest costs nothing here.
    /// </summary>
    /// <param name="step">The layer's number of the step being taken, which stamps the poses it took before it.</param>
    public void Screen(List<Rigidbody2D> active, long step)
    {
        // While things fly at each other screening keeps failing and only costs: after a failure
        // it rests for a step, then two, four, up to sixteen, and a step it passes ends the rest.
        if (_resting > 0)
        {
            _resting--;
            return;
        }

        bool clear = true;
        foreach (var rb in active)
        {
            var body = rb.Body;
            if (body.Awake && body.BodyType != BodyType.Static && !(clear = ScreenContacts(body, step)))
            {
                break;
            }
        }

        while (clear && _woken.TryPop(out var woken))
        {
            clear = ScreenContacts(woken, step);
        }

        _woken.Clear();
        if (!clear)
        {
            _sittingOut.Clear();
            _rest = Math.Min(Math.Max(1, _rest * 2), MostRest);
            _resting = _rest;
            return;
        }

        _rest = 0;

        foreach (var body in _sittingOut)
        {
            body.IgnoreCCD = true;
        }
    }

    /// <summary>Proves each of the body's searched contacts that is its to look at; false at the first that may hit.</summary>
    private bool ScreenContacts(Body body, long step)
    {
        bool searches = body.IsBullet || body.BodyType != BodyType.Dynamic;
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var other = edge.Other;
            if (other.Awake && other.Tag is Rigidbody2D { IsActive: false } woken && woken.ScreenedStep != step)
            {
                // Woken by Aether in this step: its contacts are walked too.
                woken.ScreenedStep = step;
                _woken.Push(other);
            }

            if (!searches && !other.IsBullet && other.BodyType == BodyType.Dynamic)
            {
                continue;
            }

            // Each contact once: from its first body when that one moves, else from its second.
            var contact = edge.Contact;
            var first = contact.FixtureA.Body;
            var from = first.Awake && first.BodyType != BodyType.Static ? first : contact.FixtureB.Body;
            if (from != body || !IsSearched(contact))
            {
                continue;
            }

            if (!CannotHit(contact, step))
            {
                return false;
            }

            _sittingOut.Add(first);
            _sittingOut.Add(contact.FixtureB.Body);
        }

        return true;
    }

    /// <summary>After the step: every body searches again.</summary>
    public void Release()
    {
        foreach (var body in _sittingOut)
        {
            body.IgnoreCCD = false;
        }

        _sittingOut.Clear();
    }

    /// <summary>The fixture has left its body: its copies of the shape go too.</summary>
    public void Forget(Fixture fixture) => _proxies.Remove(fixture);

    /// <summary>Whether Aether's search for impacts looks at this contact at the start of a step (the same tests, in its order).</summary>
    private static bool IsSearched(AetherContact contact)
    {
        if (!contact.Enabled)
        {
            return false;
        }

        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.IsSensor || fixtureB.IsSensor)
        {
            return false;
        }

        var a = fixtureA.Body;
        var b = fixtureB.Body;
        bool activeA = a.Awake && a.BodyType != BodyType.Static;
        bool activeB = b.Awake && b.BodyType != BodyType.Static;
        if (!activeA && !activeB)
        {
            return false;
        }

        // The gate's own marks are left out: they are set only after every contact was looked at.
        return a.IsBullet || a.BodyType != BodyType.Dynamic || b.IsBullet || b.BodyType != BodyType.Dynamic;
    }

    /// <summary>Where a body's sweep through this step began; false when the layer cannot tell.</summary>
    private static bool SweepStart(Body body, long step, out Vector2 center, out float angle)
    {
        if (body.BodyType == BodyType.Static)
        {
            // A fixed body never sweeps: code that moves it sets both ends.
            center = body.WorldCenter;
            angle = body.Rotation;
            return true;
        }

        center = default;
        angle = 0f;
        if (body.Tag is not Rigidbody2D rb || rb.SweepStartStep < 0)
        {
            return false;
        }

        if (rb.SweepStartStep == step)
        {
            center = rb.SweepStartCenter;
            angle = rb.SweepStartAngle;
        }
        else if (body.WorldCenter.X == rb.RestCenter.X && body.WorldCenter.Y == rb.RestCenter.Y && body.Rotation == rb.RestAngle)
        {
            // Asleep since the layer last saw it: its sweep is still the one of the step it fell asleep in.
            // (A body woken in this step that did not move sweeps nowhere: that sweep only claims more travel.)
            center = rb.SweepStartCenter;
            angle = rb.SweepStartAngle;
        }
        else
        {
            // Woken and moved in this step: it started where it had been lying.
            center = rb.RestCenter;
            angle = rb.RestAngle;
        }

        return true;
    }

    private static Transform At(Vector2 center, float angle, Vector2 localCenter)
    {
        var q = Complex.FromAngle(angle);
        return new Transform(center - Complex.Multiply(ref localCenter, ref q), q);
    }

    private bool CannotHit(AetherContact contact, long step)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        var a = fixtureA.Body;
        var b = fixtureB.Body;
        if (!SweepStart(a, step, out var startA, out float angleA) || !SweepStart(b, step, out var startB, out float angleB))
        {
            return false;
        }

        var proxyA = Proxy(fixtureA, contact.ChildIndexA, out float reachA);
        var proxyB = Proxy(fixtureB, contact.ChildIndexB, out float reachB);
        var localA = a.LocalCenter;
        var localB = b.LocalCenter;
        reachA += localA.Length();
        reachB += localB.Length();
        float radii = fixtureA.Shape.Radius + fixtureB.Shape.Radius;
        float needed = MathF.Max(Settings.LinearSlop, radii - (3f * Settings.LinearSlop)) + Tolerance + Margin;
        float closingMost = MostClosing(a, startA, angleA, reachA, b, startB, angleB, reachB);

        // A distance an earlier step proved, less how far each body has gone since: no search.
        if (!_proofs.TryGetValue(contact, out var proof))
        {
            proof = new Proof();
            _proofs.Add(contact, proof);
        }

        if (proof.IsFor(contact, localA, localB))
        {
            float since = proof.Distance -
                Moved(proof.CenterA, proof.AngleA, startA, angleA, reachA) -
                Moved(proof.CenterB, proof.AngleB, startB, angleB, reachB);
            if (since - closingMost > needed)
            {
                proof.Prove(contact, since - closingMost, localA, localB);
                return true;
            }
        }

        var input = new DistanceInput
        {
            ProxyA = proxyA,
            ProxyB = proxyB,
            TransformA = At(startA, angleA, localA),
            TransformB = At(startB, angleB, localB),
            UseRadii = false,
        };
        Distance.ComputeDistance(out var output, out _, input);
        if (output.Iterations >= Settings.MaxGJKIterations)
        {
            return false;
        }

        float bound = output.Distance - closingMost;
        if (bound <= needed && output.Distance > 0f)
        {
            // Drawing apart, or sliding along each other: the gap across the line between the
            // closest points closes only by the centres' travel along that line, plus the turns.
            var across = (output.PointB - output.PointA) / output.Distance;
            var back = -across;
            var farthestA = Transform.Multiply(proxyA.GetSupportVertex(Complex.Divide(ref across, ref input.TransformA.q)), ref input.TransformA);
            var nearestB = Transform.Multiply(proxyB.GetSupportVertex(Complex.Divide(ref back, ref input.TransformB.q)), ref input.TransformB);
            float gap = Along(nearestB - farthestA, across);
            float closing = -Along((b.WorldCenter - startB) - (a.WorldCenter - startA), across);
            float spin = (MathF.Abs(a.Rotation - angleA) * reachA) + (MathF.Abs(b.Rotation - angleB) * reachB);
            bound = MathF.Max(bound, gap - MathF.Max(0f, closing) - spin);
        }

        if (bound <= needed)
        {
            return false;
        }

        proof.Prove(contact, bound, localA, localB);
        return true;
    }

    /// <summary>The most any point of a body's shape can have moved between two of its poses.</summary>
    private static float Moved(Vector2 center, float angle, Vector2 nowCenter, float nowAngle, float reach) =>
        (nowCenter - center).Length() + (MathF.Abs(nowAngle - angle) * reach);

    /// <summary>
    /// The most two shapes can close in over the step: each point moves at most its centre's
    /// travel plus the body's turn times its reach. Seen from either body (distances do not change
    /// when both are moved alike) the other turns only by the difference of their turns and its
    /// centre swings by the first one's turn about it: the least of the three bounds holds, and it
    /// is the close one for a rider turning with what carries it.
    /// </summary>
    private static float MostClosing(Body a, Vector2 startA, float angleA, float reachA, Body b, Vector2 startB, float angleB, float reachB)
    {
        float turnA = MathF.Abs(a.Rotation - angleA);
        float turnB = MathF.Abs(b.Rotation - angleB);
        float turnApart = MathF.Abs((b.Rotation - angleB) - (a.Rotation - angleA));
        float apart = ((b.WorldCenter - a.WorldCenter) - (startB - startA)).Length();
        float centres = (startB - startA).Length();
        float direct = apart + (turnA * reachA) + (turnB * reachB);
        float fromA = apart + (turnA * centres) + (turnApart * reachB);
        float fromB = apart + (turnB * centres) + (turnApart * reachA);
        return MathF.Min(direct, MathF.Min(fromA, fromB));
    }

    private static float Along(Vector2 v, Vector2 direction) => (v.X * direction.X) + (v.Y * direction.Y);

    private DistanceProxy Proxy(Fixture fixture, int child, out float reach)
    {
        if (!_proxies.TryGetValue(fixture, out var proxies))
        {
            proxies = new ShapeProxies(fixture.Shape);
            _proxies.Add(fixture, proxies);
        }

        reach = proxies.Reach[child];
        return proxies.Children[child];
    }

    /// <summary>A fixture's shape as the distance search takes it, made once, with each child's reach from the body's origin.</summary>
    private sealed class ShapeProxies
    {
        public ShapeProxies(Shape shape)
        {
            int count = shape.ChildCount;
            Children = new DistanceProxy[count];
            Reach = new float[count];
            for (int child = 0; child < count; child++)
            {
                Children[child] = new DistanceProxy(shape, child);
                Reach[child] = ReachOf(shape, child);
            }
        }

        public DistanceProxy[] Children { get; }

        public float[] Reach { get; }

        private static float ReachOf(Shape shape, int child)
        {
            switch (shape)
            {
                case CircleShape circle:
                    return circle.Position.Length();
                case EdgeShape edge:
                    return MathF.Max(edge.Vertex1.Length(), edge.Vertex2.Length());
                case ChainShape chain:
                    var next = child + 1 < chain.Vertices.Count ? chain.Vertices[child + 1] : chain.Vertices[0];
                    return MathF.Max(chain.Vertices[child].Length(), next.Length());
                case PolygonShape polygon:
                    float most = 0f;
                    foreach (var corner in polygon.Vertices)
                    {
                        most = MathF.Max(most, corner.Length());
                    }

                    return most;
                default:
                    return float.PositiveInfinity;
            }
        }
    }

    /// <summary>
    /// A lower bound on the distance between a contact's two shapes with their bodies where a step
    /// left them, for later steps to carry on from: each step lowers it by how far the bodies went.
    /// </summary>
    private sealed class Proof
    {
        private Fixture? _fixtureA;
        private Fixture? _fixtureB;
        private int _childA;
        private int _childB;
        private Vector2 _localA;
        private Vector2 _localB;

        public float Distance { get; private set; }

        public Vector2 CenterA { get; private set; }

        public float AngleA { get; private set; }

        public Vector2 CenterB { get; private set; }

        public float AngleB { get; private set; }

        /// <summary>Whether this bound is about the contact's own two shapes, placed on their bodies as they are now.</summary>
        public bool IsFor(AetherContact contact, Vector2 localA, Vector2 localB) =>
            ReferenceEquals(_fixtureA, contact.FixtureA) && ReferenceEquals(_fixtureB, contact.FixtureB) &&
            _childA == contact.ChildIndexA && _childB == contact.ChildIndexB &&
            _localA.X == localA.X && _localA.Y == localA.Y && _localB.X == localB.X && _localB.Y == localB.Y;

        /// <summary>The shapes are at least <paramref name="distance"/> apart with the bodies where they stand now.</summary>
        public void Prove(AetherContact contact, float distance, Vector2 localA, Vector2 localB)
        {
            _fixtureA = contact.FixtureA;
            _fixtureB = contact.FixtureB;
            _childA = contact.ChildIndexA;
            _childB = contact.ChildIndexB;
            _localA = localA;
            _localB = localB;
            Distance = distance;
            CenterA = _fixtureA.Body.WorldCenter;
            AngleA = _fixtureA.Body.Rotation;
            CenterB = _fixtureB.Body.WorldCenter;
            AngleB = _fixtureB.Body.Rotation;
        }
    }
}
