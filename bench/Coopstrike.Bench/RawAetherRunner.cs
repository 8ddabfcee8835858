/*
 * Rebuilds a scene directly on an Aether world and returns its speed, allocation and contact
 * figures as a baseline for the engine layer. Run hands StepMeter two callbacks: one adds the
 * bodies due at a step and then advances the world, the other reads the awake share between timed
 * steps. Both close over one world, created afresh for each run, so no state carries over.
 */
using Coopstrike.Platform.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Coopstrike.Bench;

/// <summary>
/// The scene in Aether alone: the same shapes (pulled-in outlines), masses, solver settings and
/// a begin-contact counter, so the two runs simulate the same world.
/// </summary>
public static class RawAetherRunner
{
    public static BenchResult Run(BenchScene scene)
    {
        var world = new World(new Vector2(Physics2D.Gravity.X, Physics2D.Gravity.Y));
        long reports = 0;
        // Counts one report per touching pair over the whole run, warmup and settling included;
        // returning true keeps the contact enabled, so bodies still collide.
        world.ContactManager.BeginContact = _ =>
        {
            reports++;
            return true;
        };
        var iterations = new SolverIterations
        {
            VelocityIterations = Physics2D.VelocityIterations,
            PositionIterations = Physics2D.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };

        var (stepsPerSecond, active, steady, awake, settled) = StepMeter.Measure(scene, step =>
        {
            // Indexed: a foreach over the list interface would allocate an enumerator every step.
            for (int i = 0; i < scene.Bodies.Count; i++)
            {
                // Step numbers rise by one from 0, so equality adds each body once, just before
                // its step: SpawnStep 37 joins ahead of step 37.
                if (scene.Bodies[i] is { } spec && spec.SpawnStep == step)
                {
                    Add(world, spec);
                }
            }

            world.Step(1f / 120f, ref iterations);
        },
        () => AwakeShare(world));
        return new BenchResult(stepsPerSecond, active, steady, reports, settled, awake);
    }

    private static double AwakeShare(World world)
    {
        int moving = 0, awake = 0;
        foreach (var body in world.BodyList)
        {
            if (body.BodyType == BodyType.Dynamic)
            {
                moving++;
                awake += body.Awake ? 1 : 0;
            }
        }

        // Without dynamic bodies the division would give NaN, so the share is 0.
        return moving == 0 ? 0 : (double)awake / moving;
    }

    private static void Add(World world, BodySpec spec)
    {
        var body = world.CreateBody(new Vector2(spec.Position.X, spec.Position.Y), 0f, spec.Dynamic ? BodyType.Dynamic : BodyType.Static);
        Shape shape = spec.Kind == ShapeKind.Circle
            ? new CircleShape(spec.Size.X / 2f, 1f)
            : ShapeGeometry.InsetPolygon(PolygonTools.CreateRectangle(spec.Size.X / 2f, spec.Size.Y / 2f), 1f);
        var fixture = body.CreateFixture(shape);
        fixture.Friction = 0.4f;
        if (spec.Dynamic)
        {
            // Mass 1 with the inertia of the shape scaled to it, as the layer's bodies have.
            float inertiaPerMass = body.Inertia / body.Mass;
            // The ratio must be read before this overwrites the mass. Ignoring the inset, a 0.6
            // box has mass 0.36 and inertia 0.0216, so it ends with inertia 0.06.
            body.Mass = 1f;
            body.Inertia = inertiaPerMass;
            body.AngularDamping = 0.05f;
            body.IsBullet = spec.Bullet;
            body.LinearVelocity = new Vector2(spec.Velocity.X, spec.Velocity.Y);
        }
    }
}
