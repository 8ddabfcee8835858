using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Scene;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// Turns Aether's per-fixture contacts into one report per pair of shapes, and delivers them to
/// behaviours after the step. Aether only tells us while it steps (or while fixtures are
/// removed); we record and never touch the Aether world from its callbacks.
/// </summary>
internal sealed class ContactReports
{
    /// <summary>
    /// For how long after a shape is rebuilt (a new outline, size or scale) its touches with what
    /// it touched before go on whatever they do: the new outline may come out a hair off, or
    /// inside, what the old one rested on, and is pushed out and settles back within this. That
    /// is the same touch going on, not a new one (an egg that hatches against a plank strikes it once).
    /// </summary>
    private const float SettleTime = 0.1f;

    private readonly Dictionary<long, PairState> _pairs = [];

    /// <summary>Touches of rebuilt shapes that stopped while settling, waiting to be taken up again.</summary>
    private readonly Dictionary<long, PairState> _held = [];
    private readonly List<long> _heldBuffer = [];

    /// <summary>Seconds of steps so far: when settling touches are due.</summary>
    private double _time;
    private readonly List<long> _overlaps = [];
    private readonly List<long> _stayBuffer = [];
    private readonly List<PendingReport> _pending = [];
    private readonly Func<bool> _catchFaults;

    public ContactReports(Func<bool> catchFaults) => _catchFaults = catchFaults;

    /// <summary>
    /// Set while a shape's fixtures are taken away only to be built again: the touches they end
    /// settle for a moment, and the new outline takes up those it finds again.
    /// </summary>
    public bool Rebuilding { get; set; }

    private enum ReportKind
    {
        ContactBegin,
        ContactEnd,
        OverlapBegin,
        OverlapEnd,
        OverlapStay,
    }

    /// <summary>Aether's begin-contact callback. Keeps the contact (returns true) and records the start of a pair.</summary>
    public bool OnBeginContact(AetherContact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        long key = PairKey(a, b);
        bool sensor = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (existed)
        {
            state.Touching++;
            return true;
        }

        if (_held.Remove(key, out var held))
        {
            // The same touch goes on, nothing new began; but a shape turned into a trigger, or
            // back, ends its touch and begins anew.
            if (held.Sensor == sensor)
            {
                state = held;
                state.Touching = 1;
                if (sensor)
                {
                    state.OverlapIndex = _overlaps.Count;
                    _overlaps.Add(key);
                }

                return true;
            }

            ReportEnd(held);
        }

        state = new PairState(a, b, sensor) { Touching = 1 };
        if (sensor)
        {
            state.OverlapIndex = _overlaps.Count;
            _overlaps.Add(key);
            _pending.Add(new PendingReport(ReportKind.OverlapBegin, a, b, default, default, default));
            return true;
        }

        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        var point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
        var velocityA = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref point);
        var velocityB = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref point);
        _pending.Add(new PendingReport(ReportKind.ContactBegin, a, b, point.ToNumerics(), normal.ToNumerics(), (velocityA - velocityB).ToNumerics()));
        return true;
    }

    /// <summary>Aether's end-contact callback, also called when a fixture or body leaves the world.</summary>
    public void OnEndContact(AetherContact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }

        long key = PairKey(a, b);
        ref var state = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref state) || --state.Touching > 0)
        {
            return;
        }

        var ended = state;
        _pairs.Remove(key);
        if (ended.Sensor)
        {
            RemoveOverlap(ended.OverlapIndex);
        }

        if (Rebuilding)
        {
            ended.SettledAt = _time + SettleTime;
        }

        if (ended.SettledAt > _time)
        {
            _held[key] = ended;
        }
        else
        {
            ReportEnd(ended);
        }
    }

    /// <summary>After a step of <paramref name="dt"/>: the held touches that have settled without being taken up again have ended.</summary>
    public void EndSettledTouches(float dt)
    {
        _time += dt;
        if (_held.Count == 0)
        {
            return;
        }

        _heldBuffer.Clear();
        _heldBuffer.AddRange(_held.Keys);
        foreach (long key in _heldBuffer)
        {
            var held = _held[key];
            if (held.SettledAt <= _time)
            {
                ReportEnd(held);
                _held.Remove(key);
            }
        }
    }

    /// <summary>Adds to <paramref name="into"/> every shape now overlapping the trigger <paramref name="trigger"/>.</summary>
    public void CollectOverlaps(Collider2D trigger, List<Collider2D> into)
    {
        foreach (long key in _overlaps)
        {
            var state = _pairs[key];
            if (state.A == trigger)
            {
                into.Add(state.B);
            }
            else if (state.B == trigger)
            {
                into.Add(state.A);
            }
        }
    }

    /// <summary>Delivers the step's begin and end reports in the order they happened, then one stay per overlapping pair.</summary>
    public void Dispatch()
    {
        // Reports may disable shapes and so add end reports: those are delivered in this same pass.
        try
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var report = _pending[i];
                Deliver(report.Kind, report.A, report.B, report.Point, -report.Normal, report.RelativeVelocity);
                Deliver(report.Kind, report.B, report.A, report.Point, report.Normal, -report.RelativeVelocity);
            }
        }
        finally
        {
            // A fault that escapes (tests) must not deliver the same reports again next step.
            _pending.Clear();
        }

        _stayBuffer.Clear();
        _stayBuffer.AddRange(_overlaps);
        foreach (long key in _stayBuffer)
        {
            if (_pairs.TryGetValue(key, out var state))
            {
                Deliver(ReportKind.OverlapStay, state.A, state.B, default, default, default);
                Deliver(ReportKind.OverlapStay, state.B, state.A, default, default, default);
            }
        }
    }

    private void ReportEnd(in PairState ended) =>
        _pending.Add(new PendingReport(ended.Sensor ? ReportKind.OverlapEnd : ReportKind.ContactEnd, ended.A, ended.B, default, default, default));

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private void RemoveOverlap(int index)
    {
        int last = _overlaps.Count - 1;
        if (index != last)
        {
            long moved = _overlaps[last];
            _overlaps[index] = moved;
            System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_pairs, moved).OverlapIndex = index;
        }

        _overlaps.RemoveAt(last);
    }

    /// <summary>
    /// Reports to the shape's own object and, when the shape sits on a child, to its body's object
    /// too. An object already being destroyed hears nothing more, though it may still be the other side.
    /// </summary>
    private void Deliver(ReportKind kind, Collider2D self, Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        var own = self.GameObject;
        var contact = new Contact(self, other, point, normal, relativeVelocity);
        DeliverTo(own, kind, other, contact);
        if (self.Owner is { } body && body.GameObject != own)
        {
            DeliverTo(body.GameObject, kind, other, contact);
        }
    }

    private void DeliverTo(GameObject target, ReportKind kind, Collider2D other, in Contact contact)
    {
        if (target.IsDestroyPending || !target.Exists)
        {
            return;
        }

        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Created: true, IsDestroyed: false } behaviour || !behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ReportKind.ContactBegin:
                        behaviour.OnContact(contact);
                        break;
                    case ReportKind.ContactEnd:
                        behaviour.OnContactEnd(contact);
                        break;
                    case ReportKind.OverlapBegin:
                        behaviour.OnOverlap(other);
                        break;
                    case ReportKind.OverlapStay:
                        behaviour.OnOverlapStay(other);
                        break;
                    case ReportKind.OverlapEnd:
                        behaviour.OnOverlapEnd(other);
                        break;
                }
            }
            catch (Exception ex) when (_catchFaults())
            {
                Log.Error($"{behaviour}: {kind} report failed: {ex}");
            }
        }
    }

    private struct PairState(Collider2D a, Collider2D b, bool sensor)
    {
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;
        public readonly bool Sensor = sensor;
        public int Touching;
        public int OverlapIndex;

        /// <summary>Until when a stop of this touch is held: set when one of its shapes is rebuilt.</summary>
        public double SettledAt;
    }

    private readonly record struct PendingReport(ReportKind Kind, Collider2D A, Collider2D B, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);
}
