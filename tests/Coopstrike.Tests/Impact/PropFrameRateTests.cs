/*
 * Lets a box ride a swinging plank twice, at 60 and at 144 frames a second, and compares where it
 * ends. Each ride creates its own GameHost, because the frame time differs, and disposes it before
 * the next ride begins.
 */
using System.Numerics;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

/// <summary>Movers that carry bodies play the same at any frame rate: each run in a world of its own.</summary>
public sealed class PropFrameRateTests
{
    [Fact]
    public void A_box_riding_a_swinging_plank_ends_in_the_same_place_at_60_and_144_frames_a_second()
    {
        var at60 = Ride(60f);
        var at144 = Ride(144f);

        // Guards against an empty pass: a box that never moved would match at any frame rate.
        Assert.True(MathF.Abs(at60.X - 0.6f) > 0.05f, $"the plank moves the box (it ends at x = {at60.X})");
        Assert.Equal(at60.X, at144.X, 1e-3f);
        Assert.Equal(at60.Y, at144.Y, 1e-3f);
    }

    private static Vector3 Ride(float frameRate)
    {
        using var host = new GameHost { FrameTime = 1f / frameRate };
        host.World.CatchBehaviourFaults = false;
        Floor();
        Build(() =>
        {
            var pivot = new GameObject("swing");
            pivot.Transform.Position = new Vector3(0f, 3f, 0f);
            pivot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var deck = new GameObject("deck");
            deck.Transform.SetParent(pivot.Transform, keepWorldPose: false);
            deck.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
            deck.AddComponent<BoxCollider2D>().Size = new Vector2(3f, 0.2f);
            var hanging = pivot.AddComponent<Hanging>();
            hanging.from = new Vector3(0f, 0f, -12f);
            hanging.to = new Vector3(0f, 0f, 12f);
            hanging._animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Wrapped(WrapMode.PingPong);
            hanging.speed = 0.7f;
            return pivot;
        });
        // The deck hangs 2 below the pivot at 3, so its top is at 1.1; the box's underside starts
        // at 1.15 and drops 0.05 onto it.
        var box = Falling("Wood", new Vector2(0.6f, 1.3f), 0.3f);
        // Rides are measured in physics steps so that both simulate the same length. 720 steps in
        // six seconds is 120 a second: about two per frame at 60, sometimes none at 144.
        long start = Time.PhysicsStepCount;
        host.RunUntil(() => Time.PhysicsStepCount - start >= 720, awaited: "six seconds of steps");
        return box.Transform.Position;
    }
}
