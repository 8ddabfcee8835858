/*
 * Runs particle effects in a headless game host and checks how many particles exist, where they
 * are and how they change. A test sets up the one shared system, calls Play, runs a whole number
 * of host frames and then reads its counts or particles. The constructor fixes the frame time,
 * lifetime and seed, so that each result can be worked out by hand. One test drives the system
 * through Advance instead, leaving the host's own work out of its memory measurement.
 */
using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// The host is built before the effect because field initialisers run in text order, and a new
    /// GameObject is given no host: it has to find the running world by itself.
    /// </summary>
    private readonly GameHost _host = new();
    private readonly GameObject _effect = new("splinters");
    private readonly ParticleSystem _system;

    public ParticleSystemTests()
    {
        _host.World.CatchBehaviourFaults = false;
        // An eighth of a second has an exact binary form, so frame ends land on 0.5, 0.75 and 1.0
        // without rounding and the burst counts stay exact.
        _host.FrameTime = 0.125f;
        _system = _effect.AddComponent<ParticleSystem>();
        // Far longer than the runs in these tests, so no particle dies during a count unless a
        // test sets a shorter life.
        _system.StartLifetime = 100f;
        _system.Seed = 7;
    }

    public void Dispose() => _host.Dispose();

    // Bursts: 10 at 0, then 5 at 0.5, 0.75 and 1.0; frames end every 0.125 s.
    [Theory]
    [InlineData(1, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 15)]
    [InlineData(6, 15)]
    [InlineData(7, 20)]
    [InlineData(9, 25)]
    [InlineData(30, 25)]
    public void Bursts_make_exact_counts_at_their_times(int frames, int expected)
    {
        // A frame covers its start time but not its end time. Four frames end at exactly 0.5 s and
        // still show 10; the burst at 0.5 belongs to the fifth frame, which gives 15.
        _system.Looping = false;
        _system.Duration = 2f;
        _system.Emission.AddBurst(new ParticleBurst(0f, 10));
        _system.Emission.AddBurst(new ParticleBurst(0.5f, 5, Cycles: 3, Interval: 0.25f));
        _system.Play();
        _host.RunFrames(frames);
        Assert.Equal(expected, _system.ParticleCount);
    }

    [Theory]
    [InlineData(0.25f, 14)]
    [InlineData(1.75f, 2)]
    [InlineData(3.5f, 1)]
    public void Looping_bursts_repeat_every_pass_even_in_long_frames(float frameTime, int frames)
    {
        // Each case adds up to 3.5 s, so passes begin at 0, 1, 2 and 3 s and 4 × 3 = 12 particles
        // appear. In the last case one single frame has to fire all four.
        _system.Duration = 1f;
        _system.Emission.AddBurst(new ParticleBurst(0f, 3));
        _system.Play();
        _host.FrameTime = frameTime;
        _host.RunFrames(frames);
        Assert.Equal(12, _system.ParticleCount);
    }

    [Fact]
    public void Steady_rate_makes_its_count_over_one_pass()
    {
        _system.Looping = false;
        _system.Duration = 1f;
        _system.Emission.RateOverTime = 10f;
        _system.Play();
        // Four frames are 0.5 s, so a rate of 10 gives 5. The ten that follow run on to 1.75 s,
        // but emission ends with the pass at 1 s and the count stops at 10.
        _host.RunFrames(4);
        Assert.Equal(5, _system.ParticleCount);
        _host.RunFrames(10);
        Assert.Equal(10, _system.ParticleCount);
        Assert.False(_system.IsEmitting);
    }

    [Fact]
    public void Max_particles_caps_every_kind_of_emission()
    {
        // The burst alone asks for 100, so the limit is reached in the first frame. The steady
        // rate and the direct Emit must then add nothing, as no particle dies to make room.
        _system.MaxParticles = 30;
        _system.Duration = 1f;
        _system.Emission.AddBurst(new ParticleBurst(0f, 100));
        _system.Emission.RateOverTime = 50f;
        _system.Play();
        _host.RunFrames(12);
        Assert.Equal(30, _system.ParticleCount);
        _system.Emit(5);
        Assert.Equal(30, _system.ParticleCount);
    }

    [Fact]
    public void Particles_die_and_a_finished_effect_stops_playing()
    {
        _system.StartLifetime = new MinMax(0.2f, 0.4f);
        _system.Looping = false;
        _system.Duration = 0.5f;
        _system.Emission.AddBurst(new ParticleBurst(0f, 20));
        _system.Play();
        _host.RunFrame();
        Assert.True(_system.IsPlaying);
        // A particle does not age in the frame that makes it, so after three frames the burst is
        // 0.25 s old: lives drawn below that are over and longer ones go on. The fixed seed keeps
        // this split the same on every run.
        _host.RunFrames(2);
        Assert.InRange(_system.ParticleCount, 1, 19);
        // After six frames the age is 0.625 s, past the longest life of 0.4, and the 0.5 s
        // duration is over too. Both are needed before IsPlaying turns false.
        _host.RunFrames(3);
        Assert.Equal(0, _system.ParticleCount);
        Assert.False(_system.IsPlaying);
    }

    [Fact]
    public void The_same_seed_makes_the_same_particles()
    {
        var twin = new GameObject("twin").AddComponent<ParticleSystem>();
        // Both systems get identical settings and start before the same frame, which leaves the
        // seed as the source of their random values.
        foreach (var s in new[] { _system, twin })
        {
            s.Seed = 42;
            s.StartSpeed = new MinMax(1f, 4f);
            s.StartSize = new MinMax(0.1f, 0.5f);
            s.StartRotation = new MinMax(0f, 360f);
            s.SpriteNames.Add("fx/splinter-a");
            s.SpriteNames.Add("fx/splinter-b");
            s.Shape.Kind = ParticleShapeKind.Circle;
            s.Emission.AddBurst(new ParticleBurst(0f, 25));
            s.Play();
        }

        _host.RunFrames(3);
        Assert.Equal(Snapshot(_system), Snapshot(twin));
        Assert.Contains(Snapshot(_system), p => p.Sprite == "fx/splinter-a");
        Assert.Contains(Snapshot(_system), p => p.Sprite == "fx/splinter-b");

        // Clearing removes the particles drawn with seed 42, so the next snapshot of the twin
        // holds only those of its new run.
        twin.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        twin.Seed = 43;
        twin.Play();
        _host.RunFrames(3);
        Assert.NotEqual(Snapshot(_system), Snapshot(twin));
    }

    [Fact]
    public void Box_shape_follows_its_scale_and_rotation()
    {
        // With no speed the particles stay where they were made, so their positions show the shape
        // itself.
        _system.StartSpeed = 0f;
        _system.Shape.Kind = ParticleShapeKind.Box;
        _system.Shape.Scale = new Vector3(4f, 1f, 0f);
        _system.Shape.Rotation = new Vector3(0f, 0f, 90f);
        _system.Emission.AddBurst(new ParticleBurst(0f, 200));
        _effect.Transform.Position = new Vector3(10f, 0f, 0f);
        _system.Play();
        _host.RunFrame();

        var ps = Snapshot(_system);
        // Turning the 4 × 1 box by 90 degrees swaps its sides: it reaches 0.5 either way in X and
        // 2 in Y, around the object at X = 10.
        Assert.All(ps, p => Assert.InRange(MathF.Abs(p.Position.X - 10f), 0f, 0.5001f));
        Assert.All(ps, p => Assert.InRange(MathF.Abs(p.Position.Y), 0f, 2.0001f));
        // Without the rotation Y could not pass 0.5, so a particle beyond 1.5 shows that the long
        // side really is upright.
        Assert.Contains(ps, p => MathF.Abs(p.Position.Y) > 1.5f);
    }

    [Fact]
    public void Gravity_colour_and_size_change_over_life()
    {
        _system.StartSpeed = 0f;
        _system.StartLifetime = 1f;
        _system.GravityModifier = 1f;
        _system.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        _system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        _system.Emission.AddBurst(new ParticleBurst(0f, 1));
        _system.Play();
        // The first frame makes the particle and the other four age it, 4 × 0.125 = 0.5 s. That is
        // half its life of 1 s, so alpha and size have both gone from 1 to 0.5.
        _host.RunFrames(5);

        var p = _system.Particles[0];
        Assert.Equal(0.5f, p.Age, 4);
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 3);
        Assert.True(p.Position.Y < 0f);
        Assert.Equal(0.5f, p.Color.A, 4);
        Assert.Equal(0.5f, p.Size, 4);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_move_with_the_object_and_world_ones_stay(ParticleSimulationSpace space, float expectedX)
    {
        _system.SimulationSpace = space;
        _system.StartSpeed = 0f;
        _system.Emission.AddBurst(new ParticleBurst(0f, 1));
        _system.Play();
        // The particle has to exist before the object moves; one made afterwards would start at
        // the new place in either space.
        _host.RunFrame();
        _effect.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.RunFrame();
        Assert.Equal(expectedX, _system.Particles[0].Position.X, 4);
    }

    [Fact]
    public void Nested_systems_play_stop_and_clear_with_their_parent()
    {
        var glitter = new GameObject("glitter");
        glitter.Transform.SetParent(_effect.Transform);
        var child = glitter.AddComponent<ParticleSystem>();
        child.StartLifetime = 100f;
        child.Emission.AddBurst(new ParticleBurst(0f, 4));
        _system.Emission.AddBurst(new ParticleBurst(0f, 2));

        // Play and Stop are called on the parent alone, so what the child does comes from the
        // parent passing the call down the transform tree.
        _system.Play();
        _host.RunFrame();
        Assert.True(child.IsPlaying);
        Assert.Equal(4, child.ParticleCount);

        _system.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, _system.ParticleCount);
    }

    [Fact]
    public void Replaced_burst_fits_the_effect_from_code()
    {
        _system.Emission.AddBurst(new ParticleBurst(0f, 50));
        _system.Emission.SetBurst(0, new ParticleBurst(0f, 8, Cycles: 1, Interval: 0f));
        _system.Looping = false;
        _system.Play();
        _host.RunFrames(3);
        Assert.Equal(8, _system.ParticleCount);
        // The list holds one burst, so index 5 is out of range and must throw instead of growing
        // the list.
        Assert.Throws<ArgumentOutOfRangeException>(() => _system.Emission.SetBurst(5, default));
    }

    [Fact]
    public void Running_effect_allocates_nothing_once_warm()
    {
        _system.StartLifetime = 0.5f;
        _system.Emission.RateOverTime = 200f;
        _system.GravityModifier = 1f;
        _system.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        _system.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
        _system.Play();
        // Two seconds are four full lifetimes, enough for the number of living particles to level
        // off and for buffers to reach their size before measuring.
        for (int i = 0; i < 120; i++)
        {
            _system.Advance(1f / 60f);
        }

        // This counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            _system.Advance(1f / 60f);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // A rate of 200 with a life of 0.5 s keeps about 100 alive, which shows that the measured
        // loop really was making and removing particles.
        Assert.InRange(_system.ParticleCount, 90, 110);
    }

    /// <summary>
    /// Copies the values into tuples, which compare by content, so two snapshots are equal only
    /// when the same particles come in the same order.
    /// </summary>
    private static List<(Vector3 Position, float Rotation, float Size, string? Sprite)> Snapshot(ParticleSystem system)
    {
        var list = new List<(Vector3, float, float, string?)>();
        foreach (var p in system.Particles)
        {
            list.Add((p.Position, p.Rotation, p.Size, p.SpriteName));
        }

        return list;
    }
}
