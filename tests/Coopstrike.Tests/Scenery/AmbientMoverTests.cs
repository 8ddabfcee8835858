/*
 * Runs the moving scenery behaviours frame by frame on a headless host and judges them from
 * outside: arrival counters, angles, positions, sprite alpha and the voices a silent audio device
 * has recorded. Tests get their behaviour from Mover, which sets it up inside a Template's
 * factory, and then move time on with RunFrame or RunSeconds. Events are noticed by comparing a
 * counter after a frame, so measured times are exact only to about a frame. The audio system and
 * the sound preference are static state, which Dispose puts back after a test.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Timing;
using Coopstrike.Scenery;

namespace Coopstrike.Tests.Scenery;

/// <summary>Clouds, ornaments, wanderers, lightning and fireworks, on the headless host.</summary>
public sealed class AmbientMoverTests : IDisposable
{
    private readonly GameHost _host = new();

    /// <summary>
    /// With fault catching off, an exception thrown inside a behaviour is meant to fail the test
    /// instead of being swallowed by the world.
    /// </summary>
    public AmbientMoverTests() => _host.World.CatchBehaviourFaults = false;

    public void Dispose()
    {
        _host.Dispose();
        // The audio device and the Sound key are static and would carry over into later tests if
        // the fireworks test left them set.
        AudioSystem.Reset();
        EncryptedPrefs.DeleteKey(PrefKeys.Sound);
    }

    [Fact]
    public void A_cloud_with_random_speed_draws_each_new_speed_in_its_range_and_crosses_in_one_over_speed_seconds()
    {
        // Quarter-second frames keep six slow crossings cheap, at the price of seeing an arrival
        // up to 0.25 s late.
        _host.FrameTime = 0.25f;
        var cloud = Mover<CloudMove>(Vector3.Zero, c =>
        {
            (c.startPos, c.targetPos, c.speed, c.randomSpeed, c.delayTimeToInstantiate, c.seed) = (Vector3.Zero, new Vector3(10f, 0f, 0f), 0.5f, true, 1f, 3);
        });
        var speeds = new List<(float Speed, double Start)>();
        int seen = 0;
        while (speeds.Count < 6)
        {
            _host.RunFrame();
            if (cloud.Arrivals != seen)
            {
                // The speed read on arrival is the one for the next crossing, so each entry pairs
                // a start time with the speed that follows it.
                seen = cloud.Arrivals;
                speeds.Add((cloud.speed, Time.Elapsed));
            }

            // Ends the loop with a failure if arrivals stop; 5000 simulated seconds are 20,000 of
            // these frames.
            Assert.True(Time.Elapsed < 5000, "the cloud keeps arriving");
        }

        Assert.All(speeds, s => Assert.InRange(s.Speed, CloudMove.RandomSpeedMin, CloudMove.RandomSpeedMax));
        Assert.Equal(speeds.Count, speeds.Select(s => s.Speed).Distinct().Count());
        for (int i = 1; i < speeds.Count; i++)
        {
            // A one-second wait at the start, then 1 ÷ speed seconds across, to within a frame or two.
            double crossing = speeds[i].Start - speeds[i - 1].Start - 1.0;
            // Speed is a share of the path per second, not units: the path is 10 long, yet a speed
            // of 0.5 means a 2-second crossing. The 0.6 allows two late frames and a little more.
            Assert.Equal(1.0 / speeds[i - 1].Speed, crossing, 0.6);
        }
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_rays_behind_an_egg_turn_once_every_six_seconds(float frameRate)
    {
        // A full turn in six seconds is 60° a second, so 1.5 s gives 90° and 4.5 s more closes the
        // circle. Three frame rates show that the turn follows time, not the number of frames.
        _host.FrameTime = 1f / frameRate;
        var rays = Mover<EggBackRotate>(Vector3.Zero, _ => { });

        _host.RunSeconds(1.5f);
        Assert.Equal(90f, Rotation.ToAngle(rays.Transform.Rotation), 0.5f);
        _host.RunSeconds(4.5f);
        float angle = Rotation.ToAngle(rays.Transform.Rotation);
        // A finished turn may read just above 0° or just below 360°, so both ends count as home.
        Assert.True(angle < 0.5f || angle > 359.5f, $"at {angle} after six seconds");
    }

    [Fact]
    public void A_follower_with_two_points_and_no_looping_jumps_home_after_the_second_and_sets_off_again()
    {
        var boat = Mover<Follower>(Vector3.Zero, f =>
        {
            (f.points, f.speed, f.looping) = ([new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 0f)], 2f, false);
        });
        var stops = new List<(Vector3 Position, float Yaw, double At)>();
        int seen = 0;
        // The 60-second limit turns a stuck follower into a failed count below instead of an
        // endless loop.
        while (stops.Count < 4 && Time.Elapsed < 60)
        {
            _host.RunFrame();
            if (boat.PointsReached != seen)
            {
                seen = boat.PointsReached;
                stops.Add((boat.Transform.LocalPosition, Rotation.ToEuler(boat.Transform.LocalRotation).Y, Time.Elapsed));
            }
        }

        Assert.Equal(4, stops.Count);
        // Point 1 (turned), point 2 (turned) then straight home (turned again), point 1 again.
        Assert.Equal(new Vector3(2f, 0f, 0f), stops[0].Position);
        Assert.Equal(180f, stops[0].Yaw, 0.1f);
        Assert.Equal(Vector3.Zero, stops[1].Position);
        // Three half turns by now: 180° at point 1, 180° at point 2 and 180° at home make 540°,
        // which reads as 180° again. The jump home happens in the frame that counts point 2, so
        // the recorded position is already zero.
        Assert.Equal(180f, stops[1].Yaw, 0.1f);
        Assert.Equal(new Vector3(2f, 0f, 0f), stops[2].Position);
        Assert.Equal(Vector3.Zero, stops[3].Position);
        for (int i = 1; i < stops.Count; i++)
        {
            // A leg of half a second at speed 2, after a pause of 5 to 9 whole seconds and a frame.
            double pause = stops[i].At - stops[i - 1].At - 0.5;
            // The same 0.5 s comes off each gap although the legs are 2 and 1 units long, so a leg
            // is taken to last 1 ÷ speed. The extra 0.1 leaves room for the frames around a
            // 9-second pause.
            Assert.InRange(pause, 5.0, 9.1);
        }
    }

    /// <summary>
    /// Each row holds the blink count, then key times and key values matched by index. Two blinks
    /// step the middle keys by 0.25 and peak at 0.5 and 1; one blink steps them by 0.5 and peaks at
    /// 1.
    /// </summary>
    public static TheoryData<int, float[], float[]> BlinkCurves => new()
    {
        { 2, [0f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f], [0f, 0f, 0f, 1f, 0f, 1f, 0f, 0f] },
        // One blink runs past the end before the closing keys; the keys go to the curve as built.
        { 1, [0f, 0f, 0.5f, 1f, 1.5f, 1f, 1f], [0f, 0f, 0f, 1f, 0f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(BlinkCurves))]
    public void The_lightning_blink_curve_has_its_keys_in_the_order_built(int blinks, float[] times, float[] values)
    {
        var keys = FX_Lightning.BlinkKeys(1f, blinks, 0f, 1f);

        // Sequences are compared in order, so sorting the keys by time would fail the one-blink
        // row, where 1.5 comes before 1.
        Assert.Equal(times, keys.Select(k => k.Time));
        Assert.Equal(values, keys.Select(k => k.Value));
    }

    [Fact]
    public void Lightning_flashes_its_sprite_and_stays_dark_between_flashes()
    {
        var bolt = Mover<FX_Lightning>(Vector3.Zero, l => l.seed = 5, withSprite: true);
        var display = bolt.GetComponent<SpriteRenderer>()!;
        int bright = 0, dark = 0;
        while (Time.Elapsed < 30)
        {
            _host.RunFrame();
            // Frames with alpha between 0.05 and 0.9 are fading and count as neither bright nor
            // dark.
            if (display.Color.A > 0.9f)
            {
                bright++;
            }
            else if (display.Color.A < 0.05f)
            {
                dark++;
            }
        }

        Assert.True(bright > 0, "it flashes");
        Assert.True(dark > bright * 4, $"dark {dark} frames, bright {bright}: mostly dark");
    }

    /// <summary>
    /// The stored value reads the other way round from its name: 1 mutes the sounds and 0 lets them
    /// be heard.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Fireworks_keep_cycling_and_are_silent_when_the_sound_is_off(int sound, bool muted)
    {
        var device = new SilentAudioDevice();
        AudioSystem.Device = device;
        EncryptedPrefs.SetInt(PrefKeys.Sound, sound);
        var show = Mover<FireWorks>(Vector3.Zero, f =>
        {
            f.wooshAudioSource = f.GameObject.AddComponent<AudioSource>();
            f.fireAudioSource = f.GameObject.AddComponent<AudioSource>();
            f.wooshClips = [AudioClip.Silent("woosh-1", 0.4), AudioClip.Silent("woosh-2", 0.6)];
            f.fireClips = [AudioClip.Silent("bang", 0.3)];
        });

        _host.RunSeconds(5f);

        // 8 to 13 launches in five seconds mean one every 0.38 to 0.63 s.
        Assert.InRange(show.Launches, 8, 13);
        Assert.Contains(device.History, v => v.Clip.Name == "bang");
        // Both woosh clips must turn up, which shows that the show does not keep to one of them.
        Assert.Equal(2, device.History.Where(v => v.Clip.Name.StartsWith("woosh", StringComparison.Ordinal)).Select(v => v.Clip.Name).Distinct().Count());
        // Sound off does not stop playback: voices still reach the device, flagged as muted.
        Assert.All(device.History, v => Assert.Equal(muted, v.Muted));
    }

    [Fact]
    public void Fireworks_without_clips_stay_quiet_and_say_so()
    {
        // Capture starts before the show is built, so a warning given while it is being set up is
        // caught too.
        using var log = new Support.LogCapture();
        var show = Mover<FireWorks>(Vector3.Zero, _ => { });

        _host.RunSeconds(1f);

        Assert.Equal(0, show.Launches);
        Assert.Contains(log.AtLeast(LogLevel.Warning), m => m.Contains("FireWorks", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds an object carrying T, with its fields set by configure inside the factory, before
    /// Instantiate hands back the instance. Work with the returned component, not the one passed to
    /// configure.
    /// </summary>
    private static T Mover<T>(Vector3 position, Action<T> configure, bool withSprite = false)
        where T : Behaviour, new() =>
        new Template(typeof(T).Name, () =>
        {
            var o = new GameObject(typeof(T).Name);
            o.Transform.LocalPosition = position;
            if (withSprite)
            {
                o.AddComponent<SpriteRenderer>();
            }

            configure(o.AddComponent<T>());
            return o;
        }).Instantiate().GetComponent<T>()!;
}
