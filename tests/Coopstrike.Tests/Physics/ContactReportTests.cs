/*
 * Checks which reports objects get when shapes touch, overlap or part, and how often. Each test
 * hangs a ReportLog on one or both sides before running, then compares the entries by kind, count
 * and order. A log entry starts with its kind and a colon, and a stay entry ends with the physics
 * step after an @ sign. Solid pairs give contact and contactEnd; pairs with a trigger give
 * overlap, stay and overlapEnd. The final test steps physics by hand to look inside a frame, with
 * a small behaviour that destroys its own object during a report.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using static Coopstrike.Tests.Physics.PhysicsFixtures;

namespace Coopstrike.Tests.Physics;

public sealed class ContactReportTests : IDisposable
{
    private readonly GameHost _host = new();

    public ContactReportTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Box_landing_and_resting_on_ground_reports_one_contact_to_each_side()
    {
        var groundLog = Ground().AddComponent<ReportLog>();
        var box = Box("box", new Vector2(0f, 2f));
        var boxLog = box.GameObject.AddComponent<ReportLog>();

        _host.RunSeconds(3f);

        Assert.Equal(1, boxLog.Count("contact"));
        Assert.Equal(1, groundLog.Count("contact"));
        // The touch must last through settling and sleep, as a body that stops being simulated has
        // not left the ground.
        Assert.Equal(0, boxLog.Count("contactEnd"));
        var contact = Assert.Single(boxLog.Contacts);
        Assert.Equal("ground", contact.GameObject.Name);
        // The ground's top is at height 0, so the point of contact must lie there.
        Assert.Equal(0f, contact.Point.Y, 0.05f);
        // The ground pushes the box up; the box fell about 1.5 units, so it hit at about √(2 g h).
        Assert.Equal(1f, contact.Normal.Y, 0.01f);
        Assert.Equal(MathF.Sqrt(2f * 9.81f * 1.5f), -contact.RelativeVelocity.Y, 0.3f);
        Assert.True(box.IsSleeping);
    }

    [Fact]
    public void Concave_outline_of_several_pieces_still_reports_once_per_pair()
    {
        var groundLog = Ground().AddComponent<ReportLog>();
        var u = new GameObject("u");
        u.Transform.Position = new Vector3(0f, 1f, 0f);
        var outline = u.AddComponent<PolygonCollider2D>();
        // A "U" with a flat bottom: cut into several convex pieces, all resting on the ground.
        outline.SetPath(0, [new(-1f, 0f), new(1f, 0f), new(1f, 1f), new(0.6f, 1f), new(0.6f, 0.3f), new(-0.6f, 0.3f), new(-0.6f, 1f), new(-1f, 1f)]);
        u.AddComponent<Rigidbody2D>();
        var log = u.AddComponent<ReportLog>();

        _host.RunSeconds(2f);

        // Guards the test itself: with a single piece the check for one report per pair would
        // prove nothing.
        Assert.True(outline.Fixtures.Count > 1);
        Assert.Equal(1, log.Count("contact"));
        Assert.Equal(1, groundLog.Count("contact"));
        Assert.Equal(0f, u.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Shape_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        Ground();
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        // Only the root has a body and only the foot has a shape, so the shape's reports must
        // reach both objects.
        root.AddComponent<Rigidbody2D>();
        var rootLog = root.AddComponent<ReportLog>();
        var foot = new GameObject("foot");
        foot.Transform.SetParent(root.Transform);
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.2f);
        var footLog = foot.AddComponent<ReportLog>();

        _host.RunSeconds(2f);

        Assert.Equal(1, footLog.Count("contact"));
        Assert.Equal(1, rootLog.Count("contact"));
        // Collider is the shape on the listener's own side, here the foot's, whereas GameObject
        // names the other side.
        Assert.Same(foot.GetComponent<BoxCollider2D>(), rootLog.Contacts[0].Collider);
        // The foot's bottom (0.6 below the root) rests on the ground.
        Assert.Equal(0.6f, root.Transform.Position.Y, 0.03f);
    }

    /// <summary>
    /// A box resting on the ground given a new outline goes on touching it, even when the new outline
    /// is pushed out of the ground; one that no longer reaches the ground, or a box lifted off it,
    /// ends the touch and strikes anew when it comes down.
    /// </summary>
    [Theory]
    [InlineData("grown", 0)]
    [InlineData("scaled", 0)]
    [InlineData("shrunk off the ground", 1)]
    [InlineData("lifted high", 1)]
    public void A_resting_touch_goes_on_through_a_new_outline_and_a_fresh_strike_is_reported(string change, int fresh)
    {
        var groundLog = Ground().AddComponent<ReportLog>();
        var box = Box("box", new Vector2(0f, 0.5f));
        var shape = box.GetComponent<BoxCollider2D>()!;
        var log = box.GameObject.AddComponent<ReportLog>();
        _host.RunSeconds(1f);
        // Exactly one contact so far, so whatever is added later comes from the change below.
        Assert.Equal(["contact"], log.Entries.Select(e => e.Split(':')[0]));

        // Growing or scaling puts the bottom 0.25 or 0.15 inside the ground, and being pushed out
        // must not count as parting. Shrinking with the offset lifts the bottom to 0.75 and moving
        // the box lifts it to 1, so both fall again.
        switch (change)
        {
            case "grown": shape.Size = new Vector2(1.5f, 1.5f); break;
            case "scaled": box.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f); break;
            case "shrunk off the ground": shape.Size = new Vector2(0.5f, 0.5f); shape.Offset = new Vector2(0f, 0.5f); break;
            case "lifted high": box.Transform.Position += new Vector3(0f, 1f, 0f); break;
        }

        _host.RunSeconds(1.5f);

        // With fresh at 0 this is just contact; with 1 it is contact, contactEnd, contact.
        var expected = new[] { "contact" }.Concat(Enumerable.Repeat(new[] { "contactEnd", "contact" }, fresh).SelectMany(k => k));
        Assert.Equal(expected, log.Entries.Select(e => e.Split(':')[0]));
        Assert.Equal(expected, groundLog.Entries.Select(e => e.Split(':')[0]));
        // A drop of 0.75 lands at about 3.8 units a second. A resting touch reported a second time
        // would show almost no speed and fail here.
        Assert.All(log.Contacts.Skip(1), c => Assert.True(c.RelativeVelocity.Length() > 1f, $"a fresh strike at {c.RelativeVelocity.Length()} units a second"));
    }

    [Fact]
    public void Trigger_zone_reports_begin_then_a_stay_every_step_then_end()
    {
        // There is no ground, so the ball falls right through the zone and leaves it below, in
        // about 24 steps.
        var zone = Zone("zone", new Vector2(0f, 0f), new Vector2(4f, 1f));
        var zoneLog = zone.AddComponent<ReportLog>();
        var ball = Ball("ball", new Vector2(0f, 3f));
        var ballLog = ball.GameObject.AddComponent<ReportLog>();

        _host.RunSeconds(3f);

        Assert.Equal(1, zoneLog.Count("overlap"));
        Assert.Equal(1, zoneLog.Count("overlapEnd"));
        Assert.Equal(1, ballLog.Count("overlap"));
        Assert.Equal(1, ballLog.Count("overlapEnd"));
        Assert.Equal(0, zoneLog.Count("contact"));

        // One stay per step from the begin step up to the step before the end, with no gaps.
        var kinds = zoneLog.Entries.Select(e => e.Split(':')[0]).ToList();
        Assert.Equal("overlap", kinds[0]);
        Assert.Equal("overlapEnd", kinds[^1]);
        var staySteps = zoneLog.Entries.Where(e => e.StartsWith("stay:", StringComparison.Ordinal)).Select(e => long.Parse(e.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(staySteps.Count > 5);
        // The steps must follow each other by exactly one, so a missed or doubled stay shows up
        // even if the total looks right.
        Assert.Equal(Enumerable.Range(0, staySteps.Count).Select(i => staySteps[0] + i), staySteps);
        Assert.Equal(zoneLog.Count("stay"), ballLog.Count("stay"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Layers_the_matrix_separates_never_meet_nor_report(bool trigger)
    {
        const int Falling = 8;
        // Turned off in one order and read back in the other at the end, which shows that the
        // setting holds for both directions.
        Physics2D.SetLayerCollision(Falling, PhysicsLayers.Default, false);
        var groundLog = Ground().AddComponent<ReportLog>();
        // Both kinds are tried because separated layers must give no overlap either, not just no
        // contact.
        groundLog.GetComponent<BoxCollider2D>()!.IsTrigger = trigger;
        var box = Box("box", new Vector2(0f, 1f), layer: Falling);
        var boxLog = box.GameObject.AddComponent<ReportLog>();

        _host.RunSeconds(1.5f);

        Assert.Empty(boxLog.Entries);
        Assert.Empty(groundLog.Entries);
        // Free fall from 1 for 1.5 s ends near -10, so anything that held the box even briefly
        // would be noticed.
        Assert.True(box.Position.Y < -5f);
        Assert.False(Physics2D.GetLayerCollision(PhysicsLayers.Default, Falling));
    }

    [Fact]
    public void Moving_an_object_to_a_separated_layer_at_run_time_lets_it_fall_through()
    {
        Ground();
        var box = Box("box", new Vector2(0f, 0.5f));
        _host.RunSeconds(1f);
        Assert.Equal(0.5f, box.Position.Y, 0.02f);

        // The test sets no layer pair itself; it relies on this layer already being separated from
        // that of the ground. The change has to end a touch that is already resting.
        box.GameObject.Layer = GameLayers.Dead;
        _host.RunSeconds(1f);

        Assert.True(box.Position.Y < -1f);
    }

    [Fact]
    public void Object_destroyed_in_a_report_stays_until_frame_end_and_hears_nothing_more()
    {
        // Three balls appear inside a zone at once: all three overlaps begin in the same step.
        var balls = new[] { -1f, 0f, 1f }.Select(x => Ball($"ball{x}", new Vector2(x, 0f))).ToList();
        foreach (var ball in balls)
        {
            // Without gravity the balls stay in the zone, so an overlap can end only because the
            // zone is removed.
            ball.GravityScale = 0f;
        }

        var zone = Zone("zone", Vector2.Zero, new Vector2(4f, 2f));
        var destroyer = zone.AddComponent<DestroyOnFirstOverlap>();
        var log = zone.AddComponent<ReportLog>();
        var ballLogs = balls.Select(b => b.GameObject.AddComponent<ReportLog>()).ToList();

        // One step is run directly, as a whole frame would also reach the frame end, where the
        // destroyed zone is removed.
        _host.World.Physics!.Step(1f / 120f);

        Assert.Equal(1, destroyer.Overlaps);
        // The overlap in which the zone is destroyed still reaches the other behaviour on it; the
        // two that follow in the same step do not.
        Assert.Equal(1, log.Count("overlap"));
        Assert.True(destroyer.ExistedAfterDestroy);
        Assert.True(zone.Exists);
        // The zone is still the other side of the balls' reports in that step.
        Assert.All(ballLogs, l => Assert.Equal(1, l.Count("overlap")));

        _host.RunFrame();

        // The frame's own steps ran with the zone still in the world, yet its behaviours must have
        // heard nothing of them.
        Assert.False(zone.Exists);
        Assert.Equal(1, destroyer.Overlaps);
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("stay", StringComparison.Ordinal));

        // The removal ends the overlaps; the balls hear of it after the next step.
        _host.RunFrame();
        Assert.All(ballLogs, l => Assert.Equal(1, l.Count("overlapEnd")));
        // The ends are told to the balls only; the zone no longer exists and must not be called.
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("overlapEnd", StringComparison.Ordinal));
    }

    /// <summary>
    /// Destroys its own object when something overlaps it and keeps what it saw, so the test can
    /// read it after the step.
    /// </summary>
    private sealed class DestroyOnFirstOverlap : Behaviour
    {
        public int Overlaps { get; private set; }

        public bool ExistedAfterDestroy { get; private set; }

        protected internal override void OnOverlap(Collider2D other)
        {
            // Counts each call, not just the first, so a total of 1 proves that no further report
            // arrived.
            Overlaps++;
            GameObject.Destroy(GameObject);
            // Read straight after Destroy to record that the object still exists until the frame
            // ends.
            ExistedAfterDestroy = GameObject.Exists;
        }
    }
}
