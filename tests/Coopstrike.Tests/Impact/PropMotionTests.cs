/*
 * Runs each kind of moving prop alone in a scene and compares its position or angle with values
 * worked out from its settings. Mover builds the prop and fills in its fields before it wakes; the
 * test then runs the host for a set time or samples the prop frame by frame. Timing and range are
 * checked for working movers, and the last theory checks that one without a curve holds still and
 * logs a warning.
 */
using System.Numerics;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using static Coopstrike.Tests.Impact.ImpactScene;

namespace Coopstrike.Tests.Impact;

/// <summary>Platforms that bob, glide, swing, jump and drift, moved on the physics step.</summary>
public sealed class PropMotionTests : ImpactTest
{
    [Fact]
    public void A_weightless_prop_travels_four_units_ten_seconds_a_leg_while_turning()
    {
        var prop = Mover<NoGravity>(new Vector3(0f, 5f, 0f), m => m._distance = 2f);
        float low = float.MaxValue, high = float.MinValue;
        float? atFive = null;
        // Twenty seconds cover both ten-second legs, so the extremes seen are the real turning
        // points: 5 − 2 = 3 and 5 + 2 = 7.
        while (Time.Elapsed < 20.0)
        {
            Host.RunFrame();
            float y = prop.Transform.Position.Y;
            (low, high) = (MathF.Min(low, y), MathF.Max(high, y));
            if (atFive is null && Time.Elapsed >= 5.0)
            {
                atFive = y;
            }
        }

        // UP runs from the top down: halfway through the first leg it passes its start.
        Assert.Equal(5f, atFive!.Value, 0.05f);
        Assert.Equal(3f, low, 0.02f);
        Assert.Equal(7f, high, 0.02f);
        // The expected turn is wrapped because the rotation reads back as a single angle, however
        // many full circles were made.
        Assert.Equal(Rotation.Wrap(20f * NoGravity.TurnDegreesPerSecond), Rotation.ToAngle(prop.Transform.Rotation), 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gliding_target_moves_only_when_looping(bool looping)
    {
        var target = Mover<CurveMovement>(new Vector3(2f, 1f, 0f), m =>
        {
            m.isLooping = looping;
            m.FromX = -1f;
            m.ToX = 1f;
            m.speed = 1f;
            m.Y = AnimationCurve.Linear(0f, 0f, 1f, 0.5f).Wrapped(WrapMode.Loop);
        });

        Host.RunSeconds(0.5f);
        var halfway = target.Transform.LocalPosition;
        Host.RunSeconds(1f);
        var later = target.Transform.LocalPosition;

        if (!looping)
        {
            Assert.Equal(new Vector3(2f, 1f, 0f), halfway);
            Assert.Equal(new Vector3(2f, 1f, 0f), later);
            return;
        }

        // x: 0 → 0.5; y follows the curve's time at the same rate.
        Assert.Equal(2.5f, halfway.X, 0.02f);
        Assert.Equal(1.25f, halfway.Y, 0.02f);
        // At x = 1 the sweep starts over from −1, so 1.5 s in it stands at −1 + 0.5... less a step.
        Assert.Equal(1.5f, later.X, 0.05f);
        // The looped curve reads the same at 1.5 as at 0.5: 0.25 above the start height of 1.
        Assert.Equal(1.25f, later.Y, 0.02f);
    }

    [Fact]
    public void A_bobbing_platform_eases_to_heights_in_its_range_and_draws_them_from_its_seed()
    {
        // Runs a fresh platform for five seconds and returns its target heights, sampled once a
        // second, so that runs with different seeds can be compared.
        float[] Heights(int seed)
        {
            var platform = Mover<FloatingObject>(new Vector3(0f, 2f, 0f), m =>
            {
                (m.heightMin, m.heightMax, m.speed, m.floatingSpeed, m.seed) = (0.2f, 0.8f, 1f, 2f, seed);
            });
            var seen = new List<float>();
            for (int i = 0; i < 5; i++)
            {
                Host.RunSeconds(1f);
                seen.Add(platform.targetPos.Y);
                // The drawn heights are offsets from the starting y of 2, so 0.2 to 0.8 becomes
                // 2.2 to 2.8, with 0.01 of slack.
                Assert.InRange(platform.Transform.LocalPosition.Y, 2.2f - 0.01f, 2.8f + 0.01f);
            }

            GameObject.Destroy(platform.GameObject);
            return [.. seen];
        }

        var first = Heights(7);
        Assert.All(first, h => Assert.InRange(h, 0.2f, 0.8f));
        Assert.True(first.Distinct().Count() > 1, "a new height each second");
        // The same seed must repeat the whole sequence, even though the second platform starts
        // later in the same scene.
        Assert.Equal(first, Heights(7));
        Assert.NotEqual(first, Heights(8));
    }

    [Fact]
    public void A_jumper_pauses_zero_one_or_two_whole_seconds_between_jumps()
    {
        var jumper = Mover<Hanging>(new Vector3(0f, 1f, 0f), m =>
        {
            m._state = Hanging.State.Jumping;
            m.to = new Vector3(0f, 1f, 0f);
            m.delay = 0.5f;
            m.speed = 2f;
            // Up and back down within each jump, so between jumps it rests where it started.
            m._animationCurve = new AnimationCurve(Keyframe.Linear(0f, 0f), Keyframe.Linear(0.5f, 1f), Keyframe.Linear(1f, 0f));
        });
        // A rest opens on the first frame back at the start after a flight and closes on the next
        // frame in the air. The wait before the first jump and a rest cut off by the end of the
        // run are therefore left out.
        var rests = new List<double>();
        double? restStart = null;
        double lastFlight = 0;
        while (Time.Elapsed < 40.0)
        {
            Host.RunFrame();
            // The blend is 0 on a jump's first step; resting means standing at the start after a jump.
            bool resting = jumper.Transform.Position.Y == 1f;
            if (resting && restStart is null && lastFlight > 0)
            {
                restStart = Time.Elapsed;
            }
            else if (!resting)
            {
                if (restStart is { } start)
                {
                    rests.Add(Time.Elapsed - start);
                }

                restStart = null;
                lastFlight = Time.Elapsed;
            }
        }

        Assert.True(rests.Count >= 8, $"{rests.Count} rests in 40 s");
        // A measured rest includes a few frames at its ends, so a two-second pause reads slightly
        // over 2. The limit of 2.2 allows for that, and rounding brings each rest back to 0, 1 or
        // 2.
        Assert.All(rests, r => Assert.True(r < 2.2, $"a rest of {r:F3} s"));
        var whole = rests.Select(r => Math.Round(r)).Distinct().ToList();
        Assert.True(whole.Count >= 2, "rests of different lengths");
        Assert.All(whole, w => Assert.InRange(w, 0, 2));
    }

    [Fact]
    public void A_swing_waits_a_second_then_blends_its_two_angles_along_the_curve()
    {
        var swing = Mover<Hanging>(Vector3.Zero, m =>
        {
            m._state = Hanging.State.Hanging;
            m.from = new Vector3(0f, 0f, -20f);
            m.to = new Vector3(0f, 0f, 20f);
            m._animationCurve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        });

        Host.RunSeconds(0.9f);
        // During the wait the swing hangs unturned at 0, not at its starting angle of −20.
        Assert.Equal(0f, Rotation.ToAngle(swing.Transform.Rotation), 1e-3f);
        // The midpoint may read just under 360 instead of just above 0. Adding 180, wrapping and
        // taking 180 off again turns 359.7 into −0.3, which the tolerance accepts.
        Host.RunSeconds(1.1f);
        // One second into the curve: halfway between −20 and 20.
        Assert.Equal(0f, Rotation.Wrap(Rotation.ToAngle(swing.Transform.Rotation) + 180f) - 180f, 0.6f);
        // This makes 3.5 s in all, 2.5 s into a curve whose last key is at 2, so the end value
        // holds and the swing stays at 20.
        Host.RunSeconds(1.5f);
        Assert.Equal(20f, Rotation.ToAngle(swing.Transform.Rotation), 0.1f);
    }

    /// <summary>
    /// Each name selects the mover to build and is also the text looked for in the log. The switch
    /// sends any name but the first two to BatMovement, so another mover needs an arm of its own.
    /// </summary>
    public static TheoryData<string> CurvelessMovers => ["Hanging", "CurveMovement", "BatMovement"];

    [Theory]
    [MemberData(nameof(CurvelessMovers))]
    public void A_mover_without_its_curve_stays_still_and_says_so(string mover)
    {
        // The capture opens before the mover is built, so a warning given on waking is caught too.
        using var log = new Support.LogCapture();
        var start = new Vector3(1f, 2f, 0f);
        Behaviour moving = mover switch
        {
            "Hanging" => Mover<Hanging>(start, m => m._state = Hanging.State.Jumping),
            "CurveMovement" => Mover<CurveMovement>(start, m => (m.isLooping, m.ToX) = (true, 3f)),
            _ => Mover<Coopstrike.Scenery.BatMovement>(start, m => m.toPos = new Vector3(5f, 5f, 0f)),
        };

        Host.RunSeconds(15f);

        Assert.Equal(start, moving.Transform.Position);
        Assert.Contains(log.AtLeast(Coopstrike.Platform.Diagnostics.LogLevel.Warning), m => m.Contains(mover, StringComparison.Ordinal) && m.Contains(moving.GameObject.Name, StringComparison.Ordinal));
    }

    /// <summary>
    /// The position is set before the component is added, and all of it happens inside Build, so a
    /// mover that measures from its start finds the right place when it wakes.
    /// </summary>
    private static T Mover<T>(Vector3 position, Action<T> configure)
        where T : Behaviour, new() =>
        Build(() =>
        {
            var o = new GameObject(typeof(T).Name);
            o.Transform.Position = position;
            configure(o.AddComponent<T>());
            return o;
        }).GetComponent<T>()!;
}
