/*
 * Answers overlap and ray queries by running an Aether world query whose callbacks leave their
 * findings in fields. Each public call stores its point, layer mask and trigger flag first; the
 * callbacks then filter fixtures through Accepts and record the hits, which the call returns.
 * Since one set of fields serves both kinds of query, a query must not start while another on the
 * same instance is running, whether from a callback or another thread.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>Point, circle and ray questions asked of one Aether world; the callbacks are made once and reused.</summary>
internal sealed class ShapeQueries
{
    private readonly AetherWorld _world;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly CircleShape _probe = new(0f, 0f);
    private readonly List<Collider2D> _found = [];
    private AetherTransform _probePose;
    /// <summary>
    /// Centre of the overlap probe, or the start of the ray, from which OnRayHit measures the
    /// distance.
    /// </summary>
    private AetherVector2 _point;
    private bool _pointOnly;
    private int _mask;
    private bool _includeTriggers;
    private RaycastHit2D? _rayHit;

    public ShapeQueries(AetherWorld world)
    {
        _world = world;
        _overlapCallback = OnOverlapCandidate;
        _rayCallback = OnRayHit;
    }

    /// <summary>Adds every shape (once) that contains <paramref name="point"/> or meets the circle to <paramref name="results"/>.</summary>
    public int Overlap(Vector2 point, float radius, int layerMask, bool includeTriggers, List<Collider2D> results)
    {
        _point = point.ToAether();
        // A zero or negative radius asks for containment of the point itself, and the search box
        // shrinks to that point.
        _pointOnly = radius <= 0f;
        _probe.Radius = Math.Max(radius, 0f);
        _probePose = new AetherTransform(_point, 0f);
        _mask = layerMask;
        _includeTriggers = includeTriggers;
        _found.Clear();
        var box = new AABB(_point - new AetherVector2(_probe.Radius), _point + new AetherVector2(_probe.Radius));
        _world.QueryAABB(_overlapCallback, ref box);
        // Duplicates are judged within this call only: results is appended to, so colliders it
        // already held can appear again.
        results.AddRange(_found);
        int count = _found.Count;
        _found.Clear();
        return count;
    }

    /// <summary>The nearest shape the segment from <paramref name="origin"/> along <paramref name="direction"/> meets within <paramref name="distance"/>.</summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool includeTriggers)
    {
        // A direction shorter than about 1e-6 has no dependable heading, and normalising zero
        // would give NaN.
        if (direction.LengthSquared() < 1e-12f || distance <= 0f)
        {
            return null;
        }

        _mask = layerMask;
        _includeTriggers = includeTriggers;
        _rayHit = null;
        var from = origin.ToAether();
        var to = (origin + (Vector2.Normalize(direction) * distance)).ToAether();
        _point = from;
        _world.RayCast(_rayCallback, from, to);
        return _rayHit;
    }

    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        // A fixture whose tag is not a Collider2D leaves this null and is refused, so callers may
        // use it only after a true result.
        collider = (fixture.Tag as Collider2D)!;
        // Layer n needs bit n of the mask: layer 3 tests 1 << 3 = 8, and a mask of -1 admits all
        // 32 layers.
        return collider is not null && (_includeTriggers || !fixture.IsSensor) &&
            (_mask & (1 << (collider.GameObject.Layer & 31))) != 0;
    }

    private bool OnOverlapCandidate(Fixture fixture)
    {
        // One collider can own several fixtures, such as the convex pieces of a concave path, so
        // those already found are skipped.
        if (!Accepts(fixture, out var collider) || _found.Contains(collider))
        {
            return true;
        }

        fixture.Body.GetTransform(out var pose);
        bool hit = false;
        for (int child = 0; child < fixture.Shape.ChildCount && !hit; child++)
        {
            hit = _pointOnly
                ? fixture.Shape.TestPoint(ref pose, ref _point)
                : Collision.TestOverlap(_probe, 0, fixture.Shape, child, ref _probePose, ref pose);
        }

        if (hit)
        {
            _found.Add(collider);
        }

        // True keeps the tree query going after a hit, as all matches are wanted.
        return true;
    }

    private float OnRayHit(Fixture fixture, AetherVector2 point, AetherVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider))
        {
            // Ignore this shape and go on.
            return -1f;
        }

        // Overwriting the earlier hit is right because each accepted hit shortens the ray, so a
        // later one is no farther away.
        _rayHit = new RaycastHit2D(collider, point.ToNumerics(), normal.ToNumerics(), (point - _point).Length());
        // Clip the ray here: only nearer shapes can still report.
        return fraction;
    }
}
