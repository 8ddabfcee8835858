/*
 * Draws debug outlines of the current physics world on a canvas. Draw goes through the colliders'
 * fixtures first: ColorOf picks a colour from the body's state, and DrawShape turns body-local
 * geometry into world points. A second pass marks the contacts, so the crosses are drawn after the
 * outlines. Positions and states are read afresh on each call; only a scratch point buffer, handed
 * out by Room, is kept between calls.
 */
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Coopstrike.Platform.Physics;

/// <summary>
/// Draws the running world's physics as the bodies have it (F1 on the desktop): the outline of
/// every shape — moving bodies green, sleeping ones dim, fixed level parts blue, trigger zones
/// yellow — and a red cross where shapes touch.
/// </summary>
internal sealed class PhysicsShapesOverlay : IDebugOverlay
{
    private const int CircleSegments = 20;
    private const float ContactCross = 0.08f;

    private static readonly Color Moving = new(0.3f, 1f, 0.4f);
    private static readonly Color Sleeping = new(0.35f, 0.6f, 0.4f);
    private static readonly Color Fixed = new(0.45f, 0.7f, 1f);
    private static readonly Color Trigger = new(1f, 0.9f, 0.2f);
    private static readonly Color Touch = new(1f, 0.2f, 0.2f);

    /// <summary>
    /// Scratch space shared by the outlines: each Room call hands out the same storage again, so a
    /// span must be drawn before the next one is asked for.
    /// </summary>
    private Vector2[] _points = new Vector2[CircleSegments];

    public void Draw(DebugCanvas canvas)
    {
        if (PhysicsWorld2D.Current is not { } physics)
        {
            return;
        }

        foreach (var collider in physics.Colliders)
        {
            foreach (var fixture in collider.Fixtures)
            {
                DrawShape(canvas, fixture, ColorOf(fixture));
            }
        }

        foreach (var contact in physics.ContactList)
        {
            // Aether keeps a contact once bounding boxes overlap, so its existence alone does not
            // mean the shapes touch.
            if (!contact.IsTouching || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
            {
                continue;
            }

            // The array has two slots whatever the contact; only the first PointCount hold real
            // points, such as one for a circle on a floor.
            contact.GetWorldManifold(out _, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            for (int i = 0; i < contact.Manifold.PointCount; i++)
            {
                var p = points[i].ToNumerics();
                canvas.Line(p - new Vector2(ContactCross), p + new Vector2(ContactCross), Touch);
                canvas.Line(p + new Vector2(-ContactCross, ContactCross), p + new Vector2(ContactCross, -ContactCross), Touch);
            }
        }
    }

    private static Color ColorOf(Fixture fixture)
    {
        // Tested before the body type, so a trigger zone on a fixed body is yellow, not blue.
        if (fixture.IsSensor)
        {
            return Trigger;
        }

        var body = fixture.Body;
        if (body.BodyType == BodyType.Static)
        {
            return Fixed;
        }

        return body.Awake ? Moving : Sleeping;
    }

    private void DrawShape(DebugCanvas canvas, Fixture fixture, Color color)
    {
        var body = fixture.Body;
        switch (fixture.Shape)
        {
            case PolygonShape polygon:
                DrawLoop(canvas, body, polygon.Vertices, closed: true, color);
                break;
            case ChainShape chain:
                // Left open, since joining the last vertex to the first could show an edge that
                // does not collide.
                DrawLoop(canvas, body, chain.Vertices, closed: false, color);
                break;
            case EdgeShape edge:
                canvas.Line(body.GetWorldPoint(edge.Vertex1).ToNumerics(), body.GetWorldPoint(edge.Vertex2).ToNumerics(), color);
                break;
            case CircleShape circle:
                var centre = body.GetWorldPoint(circle.Position).ToNumerics();
                var span = Room(CircleSegments);
                for (int i = 0; i < CircleSegments; i++)
                {
                    // Twenty steps of 18° from the world's x axis: i = 5 gives 90°, the top. The
                    // body's rotation plays no part here.
                    float a = i * (2f * MathF.PI / CircleSegments);
                    span[i] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * circle.Radius);
                }

                canvas.Polyline(span, color, closed: true);
                // A spoke shows which way the body has turned.
                canvas.Line(centre, body.GetWorldPoint(circle.Position + new nkast.Aether.Physics2D.Common.Vector2(circle.Radius, 0f)).ToNumerics(), color);
                break;
        }
    }

    private void DrawLoop(DebugCanvas canvas, Body body, Vertices vertices, bool closed, Color color)
    {
        var span = Room(vertices.Count);
        for (int i = 0; i < vertices.Count; i++)
        {
            span[i] = body.GetWorldPoint(vertices[i]).ToNumerics();
        }

        canvas.Polyline(span, color, closed);
    }

    private Span<Vector2> Room(int count)
    {
        // Grows to twice the need, so 30 points allocate 60 and later shapes up to that size reuse
        // them. Old points are dropped, as callers fill the whole span.
        if (_points.Length < count)
        {
            _points = new Vector2[count * 2];
        }

        // Cut to the count, or points left by a larger shape would be drawn too.
        return _points.AsSpan(0, count);
    }
}
