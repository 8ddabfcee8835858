/*
 * Checks how rigid bodies move: falling, impulses, mass, fast hits, stacks, sleep, and changes
 * made by code while the simulation runs. Each test builds a small scene in a fresh host, runs
 * frames or seconds, and compares the body's pose or its ReportLog with a value worked out by
 * hand. At the default frame time a frame holds two physics steps of 1/120 s. Many tests set the
 * static Physics2D.Gravity to zero, so that only the velocity or force they give moves a body.
 * Body.Position is the simulated pose, while Transform.Position is the shown one, and the two can
 * differ under interpolation.
 */
using System.Numerics;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Tests.Support;
using static Coopstrike.Tests.Physics.PhysicsFixtures;

namespace Coopstrike.Tests.Physics;

public sealed class BodyMotionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each case, so each one starts with its own host
    /// and an empty world.
    /// </summary>
    private readonly GameHost _host = new();

    public BodyMotionTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.7f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Body_falls_at_its_gravity_scale_times_g(float scale)
    {
        // Nothing lies below the ball, so its speed comes from gravity alone; a scale of 0.7 must
        // end at -6.867, with no damping taking any of it away.
        var ball = Ball("ball", new Vector2(0f, 100f));
        ball.GravityScale = scale;

        _host.RunFrames(60);

        // 120 steps of 1/120 s: one second of free fall.
        Assert.Equal(120, Time.PhysicsStepCount);
        Assert.Equal(-9.81f * scale, ball.Velocity.Y, 0.001f);
        Assert.Equal(0f, ball.Velocity.X);
    }

    [Theory]
    [InlineData(1f, 3f, 0f)]
    [InlineData(1.2f, 0f, 4f)]
    [InlineData(0.25f, -2f, 1.5f)]
    public void Impulse_changes_momentum_by_exactly_its_size(float mass, float x, float y)
    {
        Physics2D.Gravity = Vector2.Zero;
        var box = Box("box", Vector2.Zero);
        box.Mass = mass;
        // Starting with some speed shows that the impulse is added to the velocity and does not
        // replace it.
        box.Velocity = new Vector2(1f, -1f);
        var before = box.Velocity * mass;

        box.AddForce(new Vector2(x, y), ForceMode2D.Impulse);

        // Read before any step, as an impulse acts at once. With mass 0.25 and impulse (-2, 1.5)
        // the velocity changes by (-8, 6), and times the mass that is the impulse again.
        var change = (box.Velocity * mass) - before;
        Assert.Equal(x, change.X, 1e-5f);
        Assert.Equal(y, change.Y, 1e-5f);
        _host.RunFrames(10);
        Assert.Equal(before.X + x, box.Velocity.X * mass, 1e-4f);
    }

    [Fact]
    public void Mass_defaults_to_one_whatever_the_size_and_can_come_from_density()
    {
        var big = Box("big", Vector2.Zero, new Vector2(2f, 3f));
        Assert.Equal(1f, big.Mass);

        // Automatic mass is area times density: 2 × 3 × 1 = 6, and 12 once the density is doubled.
        // The new density must count without being asked for again.
        big.UseAutoMass = true;
        Assert.Equal(6f, big.Mass, 1e-4f);

        big.GetComponent<BoxCollider2D>()!.Density = 2f;
        Assert.Equal(12f, big.Mass, 1e-4f);

        // Setting a mass by hand switches automatic mass off; otherwise the next change of shape
        // could overwrite the value.
        big.Mass = 1.2f;
        Assert.False(big.UseAutoMass);
        Assert.Equal(1.2f, big.Mass);
    }

    [Fact]
    public void Angular_impulse_spins_by_impulse_over_inertia_even_after_the_shape_is_removed()
    {
        Physics2D.Gravity = Vector2.Zero;
        var fox = Box("fox", Vector2.Zero, new Vector2(1f, 2f));
        fox.AddTorque(-0.05f, ForceMode2D.Impulse);
        // A 1 × 2 box of mass 1 has inertia (1 + 4) / 12 about its centre (a little less, as
        // the outline is pulled in by the skin's width).
        float expected = -0.05f / (5f / 12f) * 180f / MathF.PI;
        // The impulse gives -0.12 radians a second, about -6.88 degrees; AngularVelocity is in
        // degrees, hence the 180 / π above.
        Assert.Equal(expected, fox.AngularVelocity, 0.2f);

        GameObject.Destroy(fox.GetComponent<BoxCollider2D>());
        // Destroy takes effect at the end of a frame, so one must pass before the body is really
        // without its shape.
        _host.RunFrame();
        // The impulse adds to the present spin, so the earlier spin has to be cleared for the same
        // expected value to hold. The body must have kept its inertia and mass.
        fox.AngularVelocity = 0f;
        fox.AddTorque(-0.05f, ForceMode2D.Impulse);

        Assert.Equal(expected, fox.AngularVelocity, 0.2f);
        Assert.Equal(1f, fox.Mass);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fast_egg_does_not_tunnel_through_a_thin_plank(bool plankMoves)
    {
        Physics2D.Gravity = Vector2.Zero;
        var plank = new GameObject("plank");
        plank.Transform.Position = new Vector3(3f, 0f, 0f);
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 3f);
        if (plankMoves)
        {
            // Without a Rigidbody2D the plank is fixed; with one it is a dynamic body that the hit
            // can push away.
            plank.AddComponent<Rigidbody2D>().Mass = 5f;
        }

        var egg = Ball("egg", Vector2.Zero, radius: 0.12f);
        egg.IsBullet = true;
        egg.Mass = 1.2f;
        // One step covers 30 / 120 = 0.25 units, more than the plank's thickness of 0.2.
        egg.Velocity = new Vector2(30f, 0f);
        var log = egg.GameObject.AddComponent<ReportLog>();

        _host.RunFrames(30);

        Assert.Equal(1, log.Count("contact"));
        Assert.True(egg.Position.X < plank.Transform.Position.X, $"egg at {egg.Position.X}, plank at {plank.Transform.Position.X}");
        // The reported velocity is that of the egg relative to the plank as it was before the hit,
        // so it is still near 30 although the egg has since been stopped.
        Assert.Equal(30f, log.Contacts[0].RelativeVelocity.X, 0.5f);
    }

    /// <summary>
    /// A plain box (not a bullet) falling fast onto a thin ledge goes half a unit a step,
    /// far more than the ledge is thick: only the search for its time of impact stops it, and the
    /// steps before it, with nothing near enough to hit, skip that search.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fast_box_lands_on_a_thin_ledge_instead_of_passing_through(bool ledgeGlides)
    {
        Physics2D.Gravity = Vector2.Zero;
        var ledge = new GameObject("ledge");
        ledge.Transform.Position = new Vector3(0f, 0f, 0f);
        ledge.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.05f);
        if (ledgeGlides)
        {
            var body = ledge.AddComponent<Rigidbody2D>();
            // A kinematic ledge keeps its own velocity whatever lands on it. It glides less than
            // 0.2 units in the whole run, so it stays under the box.
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = new Vector2(0.2f, 0f);
        }

        // The height is chosen so that the steps straddle the ledge: moving 0.5 at a time from
        // 3.25 the centre comes to 0.25 and then -0.25. The box overlaps the ledge in neither
        // pose.
        var box = Box("box", new Vector2(0f, 3.25f), new Vector2(0.1f, 0.1f));
        // Without gravity the box just waits here, so the steps before the drop have nothing to
        // hit.
        _host.RunFrames(20);
        box.Velocity = new Vector2(0f, -60f);

        _host.RunFrames(30);

        Assert.True(box.Position.Y > 0f, $"the box went through the ledge: it is at y = {box.Position.Y}");
    }

    [Fact]
    public void Stack_of_ten_boxes_comes_to_rest_and_sleeps_without_drifting()
    {
        Ground();
        // The spacing of 1.001 leaves a tiny gap between boxes one unit high, so none start inside
        // each other. The top one begins at 9.509 and settles near 9.5.
        var boxes = Enumerable.Range(0, 10).Select(i => Box($"box{i}", new Vector2(0f, 0.5f + (i * 1.001f)))).ToList();

        _host.RunSeconds(6f);

        Assert.All(boxes, b => Assert.True(b.IsSleeping, $"{b.Name} is awake"));
        // The list is made now to hold these positions; a lazy query would read the later ones
        // when compared.
        var settled = boxes.Select(b => b.Position).ToList();
        Assert.Equal(9.5f, settled[^1].Y, 0.05f);
        Assert.All(settled, p => Assert.Equal(0f, p.X, 0.01f));

        _host.RunSeconds(5f);

        // Compared without tolerance: a sleeping body must not move at all, not even by a rounding
        // error.
        Assert.Equal(settled, boxes.Select(b => b.Position));
        Assert.Equal(settled[^1].X, boxes[^1].Transform.Position.X);
    }

    [Fact]
    public void Tower_of_posts_and_planks_stands_still_and_sleeps()
    {
        Ground();
        var parts = new List<Rigidbody2D>();
        for (int storey = 0; storey < 8; storey++)
        {
            // A storey is a post of 1 plus a plank of 0.2. The posts' outer edges are at 0.8 and
            // the plank reaches 0.9, so it lies fully across both.
            float y = storey * 1.2f;
            parts.Add(Box($"post{storey}a", new Vector2(-0.7f, y + 0.5f), new Vector2(0.2f, 1f)));
            parts.Add(Box($"post{storey}b", new Vector2(0.7f, y + 0.5f), new Vector2(0.2f, 1f)));
            parts.Add(Box($"plank{storey}", new Vector2(0f, y + 1.1f), new Vector2(1.8f, 0.2f)));
        }

        var built = parts.Select(p => p.Position).ToList();
        _host.RunSeconds(5f);

        Assert.All(parts, p => Assert.True(p.IsSleeping, $"{p.Name} is awake"));
        Assert.All(parts.Zip(built), pair => Assert.True(Vector2.Distance(pair.First.Position, pair.Second) < 0.02f, $"{pair.First.Name} moved to {pair.First.Position}"));
        // Rotation is read here as an angle up to 360, so a slight turn the other way, such as
        // 359.8, is folded to -0.2 before the comparison.
        Assert.All(parts, p => Assert.Equal(0f, p.Rotation > 180f ? p.Rotation - 360f : p.Rotation, 0.5f));
    }

    [Fact]
    public void Shape_switched_to_a_trigger_while_touching_ends_the_contact_and_begins_an_overlap()
    {
        var ground = Ground();
        var ball = Ball("ball", new Vector2(0f, 0.25f));
        var log = ball.GameObject.AddComponent<ReportLog>();
        _host.RunSeconds(0.5f);
        Assert.Equal(1, log.Count("contact"));

        // A trigger no longer holds the ball, so the contact ends, the ball sinks through the
        // ground as an overlap, and that ends when it comes out below.
        ground.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        _host.RunSeconds(1f);

        // Entries begin with their kind before a colon. The stays are dropped because they repeat
        // each step and their number does not matter here.
        Assert.Equal(["contact", "contactEnd", "overlap", "overlapEnd"], log.Entries.Select(e => e.Split(':')[0]).Where(k => k != "stay"));
        Assert.True(ball.Position.Y < -1f);
    }

    [Fact]
    public void Body_not_simulated_neither_moves_nor_reports_until_switched_on()
    {
        Ground();
        // The zone spans 1.5 to 3 in height, so the box is inside it from the start and would
        // report an overlap at once if it were simulated.
        Zone("zone", new Vector2(0f, 2.25f), new Vector2(2f, 1.5f));
        var box = Box("box", new Vector2(0f, 2f));
        box.Simulated = false;
        box.Velocity = new Vector2(0f, -1f);
        var log = box.GameObject.AddComponent<ReportLog>();

        _host.RunSeconds(1f);

        Assert.Equal(new Vector2(0f, 2f), box.Position);
        Assert.Empty(log.Entries);

        // From here the box has to report the zone it is already in, fall out of it, and land once
        // on the ground.
        box.Simulated = true;
        _host.RunSeconds(1.5f);

        Assert.True(log.Count("overlap") == 1 && log.Count("contact") == 1, string.Join(", ", log.Entries.Where(e => !e.StartsWith("stay", StringComparison.Ordinal))));
        Assert.Equal(0.5f, box.Position.Y, 0.02f);
    }

    [Fact]
    public void Time_scale_zero_stops_the_simulation()
    {
        var ball = Ball("ball", new Vector2(0f, 10f));
        // The ball is already falling when time stops, so a single further step would move it and
        // fail the exact comparison.
        _host.RunFrames(5);
        var held = ball.Position;
        long steps = Time.PhysicsStepCount;

        Time.TimeScale = 0f;
        _host.RunFrames(30);

        Assert.Equal(held, ball.Position);
        Assert.Equal(steps, Time.PhysicsStepCount);
    }

    [Fact]
    public void Transform_moved_by_code_teleports_the_body_and_wakes_it()
    {
        Ground();
        var box = Box("box", new Vector2(0f, 0.5f));
        // The box has to be asleep first, or the test would not show that moving its transform
        // wakes it.
        _host.RunSeconds(2f);
        Assert.True(box.IsSleeping);

        box.Transform.Position = new Vector3(5f, 3f, 0f);
        box.Transform.Rotation = Rotation.FromAngle(30f);
        _host.RunFrame();

        Assert.False(box.IsSleeping);
        Assert.Equal(5f, box.Position.X, 0.01f);
        // Two steps of falling lower it by about 0.002, so a height just under 3 shows that it was
        // moved there and is falling again.
        Assert.True(box.Position.Y is < 3f and > 2.9f);
        Assert.Equal(30f, box.Rotation, 0.5f);
    }

    [Fact]
    public void Kinematic_body_led_by_code_pushes_a_dynamic_one()
    {
        Physics2D.Gravity = Vector2.Zero;
        var pusher = Box("pusher", new Vector2(-2f, 0f));
        pusher.BodyType = RigidbodyType2D.Kinematic;
        var ball = Ball("ball", Vector2.Zero);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 0.05 take the pusher from -2 to 1. Its front face then stands at 1.5,
            // so a ball that was pushed and not passed through has its centre beyond that.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            _host.RunFrame();
        }

        Assert.Equal(1f, pusher.Position.X, 0.01f);
        Assert.True(ball.Position.X > 1.5f, $"ball at {ball.Position.X}");
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(2f)]
    public void Kinematic_body_turned_a_little_by_code_each_frame_turns_with_it_every_frame(float degreesPerFrame)
    {
        var plank = Box("plank", Vector2.Zero, new Vector2(3f, 0.2f));
        plank.BodyType = RigidbodyType2D.Kinematic;

        for (int i = 1; i <= 30; i++)
        {
            plank.Transform.Rotate(degreesPerFrame);
            _host.RunFrame();
            // Checked in each frame, not just at the end: a turn of 0.01 that was ignored or came
            // one frame late would already be ten times the tolerance.
            Assert.Equal(degreesPerFrame * i, plank.Rotation, 1e-3f);
        }
    }

    [Fact]
    public void Interpolated_transform_blends_the_last_two_steps_while_the_body_keeps_the_simulated_pose()
    {
        Physics2D.Gravity = Vector2.Zero;
        // Frames are shorter than steps here, so some frames run no step and the shown pose must
        // move by blending alone.
        _host.FrameTime = 1f / 144f;
        var ball = Ball("ball", Vector2.Zero);
        ball.Interpolation = RigidbodyInterpolation2D.Interpolate;
        ball.Velocity = new Vector2(12f, 0f);

        // The formula below needs a finished step; at count zero it would ask for a place behind
        // the start.
        _host.RunUntil(() => Time.PhysicsStepCount > 0);
        for (int frame = 0; frame < 20; frame++)
        {
            _host.RunFrame();
            float simulated = 12f * Time.PhysicsStepCount / 120f;
            // The shown pose lags by the part of a step not yet reached. One step is 0.1 units:
            // after step 6 with an interpolation of 0.25 it is 0.6 - 0.075 = 0.525.
            float shown = simulated - (12f / 120f * (1f - Time.PhysicsInterpolation));
            Assert.Equal(simulated, ball.Position.X, 1e-3f);
            Assert.Equal(shown, ball.Transform.Position.X, 1e-3f);
        }
    }

    [Fact]
    public void Rescaling_an_extrapolated_egg_in_flight_keeps_its_simulated_path()
    {
        Physics2D.Gravity = Vector2.Zero;
        _host.FrameTime = 1f / 144f;
        var egg = Ball("egg", Vector2.Zero, radius: 0.1f);
        egg.Interpolation = RigidbodyInterpolation2D.Extrapolate;
        egg.Velocity = new Vector2(30f, 0f);
        // Waits for a moment well between two steps, when the extrapolated transform stands
        // clearly apart from the simulated body.
        _host.RunUntil(() => Time.PhysicsInterpolation > 0.5f && Time.PhysicsStepCount > 3);
        Assert.NotEqual(egg.Position.X, egg.Transform.Position.X);

        // Hatching: the egg grows and turns, but code does not move it.
        egg.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1f);
        egg.Transform.Rotation = Rotation.FromAngle(25f);
        long steps = Time.PhysicsStepCount;
        // At 144 frames a second a frame runs one step at most, so the count cannot jump past the
        // awaited value.
        _host.RunUntil(() => Time.PhysicsStepCount == steps + 1);

        // Writing scale or rotation must not carry the shown position into the body; that would
        // put it off this straight line.
        Assert.Equal(30f * Time.PhysicsStepCount / 120f, egg.Position.X, 1e-3f);
        Assert.Equal(25f, egg.Rotation, 0.01f);
        Assert.Equal(0.25f, egg.GetComponent<CircleCollider2D>()!.WorldRadius, 1e-5f);
    }

    [Fact]
    public void Scaled_object_scales_its_shapes()
    {
        Ground();
        var box = Box("box", new Vector2(0f, 3f));
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var ball = Ball("ball", new Vector2(5f, 3f), radius: 0.5f);
        // A circle cannot be stretched, so the larger of the two scales counts: 0.5 × 3 = 1.5,
        // which is the height it must rest at.
        ball.Transform.LocalScale = new Vector3(3f, 1f, 1f);

        _host.RunSeconds(3f);

        Assert.Equal(1f, box.Position.Y, 0.03f);
        Assert.Equal(1.5f, ball.Position.Y, 0.03f);
    }

    [Fact]
    public void Removing_the_body_leaves_its_shape_fixed_in_place()
    {
        Ground();
        var box = Box("box", new Vector2(0f, 3f));
        _host.RunFrames(10);

        // The variable box is the Rigidbody2D, so only that component is destroyed; the object and
        // its collider stay.
        GameObject.Destroy(box);
        _host.RunFrame();
        // Read after the frame because the body is still there until the frame ends and may move
        // up to then.
        var heldAt = box.Transform.Position;
        var ball = Ball("ball", new Vector2(0f, 6f));
        _host.RunSeconds(2f);

        Assert.Equal(heldAt, box.Transform.Position);
        Assert.Equal(heldAt.Y + 0.5f + 0.25f, ball.Position.Y, 0.03f);
        Assert.Null(box.GameObject.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void Body_added_at_run_time_takes_over_the_fixed_shapes_below_it()
    {
        Ground();
        var piece = new GameObject("shell");
        piece.Transform.Position = new Vector3(0f, 3f, 0f);
        var shard = new GameObject("shard");
        shard.Transform.SetParent(piece.Transform);
        shard.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var shape = shard.AddComponent<CircleCollider2D>();
        // With no body above it the shape is fixed, so the object must hang at 3 for these frames
        // instead of falling.
        _host.RunFrames(30);
        Assert.Null(shape.AttachedRigidbody);
        Assert.Equal(3f, piece.Transform.Position.Y);

        var body = piece.AddComponent<Rigidbody2D>();
        // The force comes directly after the body is added, with no frame between, and must still
        // take effect.
        body.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        _host.RunSeconds(2f);

        Assert.Same(body, shape.AttachedRigidbody);
        // It rolls off along the ground; the rolling shard's centre stays one radius up.
        Assert.True(body.Position.X > 0.5f);
        Assert.Equal(0.5f, shard.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Polygon_outline_rebuilt_at_run_time_changes_what_the_body_rests_on()
    {
        Ground();
        var egg = new GameObject("egg");
        egg.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var outline = egg.AddComponent<PolygonCollider2D>();
        outline.SetPath(0, [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]);
        var body = egg.AddComponent<Rigidbody2D>();
        _host.RunSeconds(1f);
        Assert.Equal(0.5f, body.Position.Y, 0.02f);

        // The new bottom is a whole unit inside the ground, so the body has to be pushed up from
        // 0.5 to 1.5.
        outline.SetPath(0, [new(-0.5f, -1.5f), new(0.5f, -1.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)]);
        _host.RunSeconds(1f);

        Assert.Equal(1.5f, body.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(PolygonCollider2D.MaxPathPoints, true)]
    [InlineData(5000, false)]
    public void A_path_longer_than_a_shape_may_be_is_left_out_with_a_warning_rather_than_cut_up(int points, bool kept)
    {
        // Opened before the shape is built so that it catches a warning given at any point from
        // then on.
        using var log = new LogCapture();
        Ground();
        var saw = new GameObject("saw");
        saw.Transform.Position = new Vector3(0f, 1f, 0f);
        // A saw-toothed underside: as concave as a path gets, cut up recursively point by point.
        int teeth = points - 2;
        // The teeth and the two upper corners together make exactly the number of points asked
        // for, which the warning text must name.
        var path = Enumerable.Range(0, teeth).Select(i => new Vector2(-1f + (2f * i / (teeth - 1)), i % 2 == 0 ? -0.5f : -0.4f))
            .Append(new Vector2(1f, 0.5f)).Append(new Vector2(-1f, 0.5f)).ToList();
        saw.AddComponent<PolygonCollider2D>().SetPath(0, path);
        var body = saw.AddComponent<Rigidbody2D>();

        _host.RunSeconds(1f);

        // A kept outline rests on the ground with its centre near 0.5. A body left without a shape
        // falls through, from 1 to about -3.9 in one second. The maximum itself is still allowed.
        Assert.Equal(kept, body.Position.Y > 0f);
        Assert.Equal(!kept, log.AtLeast(LogLevel.Warning).Any(w => w.Contains($"{points} points", StringComparison.Ordinal)));
    }
}
