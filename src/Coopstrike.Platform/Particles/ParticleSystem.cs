using System.Numerics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Platform.Particles;

/// <summary>
/// A particle effect: feathers, splinters, glitter, smoke. Set it up, then <see cref="Play"/> it;
/// it emits for <see cref="Duration"/> seconds (again and again when <see cref="Looping"/>) at
/// <see cref="ParticleEmission.RateOverTime"/> and in bursts, moves its particles every frame
/// on scaled time (<see cref="UnscaledTime"/> for real time), and hands the live ones to the
/// renderer through <see cref="Particles"/>. Systems on child objects are nested effects: they
/// play, stop and clear with this one. Particle memory is kept between frames and effects, so a
/// running effect does not allocate.
/// <code>
/// var splinters = obj.AddComponent&lt;ParticleSystem&gt;();
/// splinters.Shape.Kind = ParticleShapeKind.Box;
/// splinters.Shape.Scale = new Vector3(1.7f, 0.4f, 0);
/// splinters.Emission.SetBurst(0, new ParticleBurst(0f, 12));
/// splinters.Looping = false;
/// splinters.Play();
/// </code>
/// </summary>
public sealed class ParticleSystem : Component, IEngineUpdate
{
    private const uint FirstAutoSeed = 0x2545F491u;
    private static uint _nextAutoSeed = FirstAutoSeed;

    // Every world hands out the same seeds in the same order, so effects replay alike.
    static ParticleSystem() => WorldStatics.Enrol(typeof(ParticleSystem), static () => _nextAutoSeed = FirstAutoSeed);

    private Particle[] _particles = [];
    private int _count;
    private ParticleRandom _random;
    private float _time;
    private float _rateDebt;
    private bool _emitting;

    /// <summary>Seconds of one emission pass.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new pass when one ends, until stopped.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Play by itself whenever its object becomes active. Off by default: the game starts its effects.</summary>
    public bool PlayOnAwake { get; set; }

    public MinMax StartLifetime { get; set; } = 5f;

    /// <summary>Units per second along the shape's direction.</summary>
    public MinMax StartSpeed { get; set; } = 5f;

    public MinMax StartSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public MinMax StartRotation { get; set; }

    /// <summary>Degrees per second.</summary>
    public MinMax AngularVelocity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the world's gravity (the physics gravity, or (0, −9.81) without physics).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Multiplies the start colour over each particle's life; none keeps the start colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life (time 0–1); none keeps the start size.</summary>
    public Animation.AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>The sprite of every particle, unless <see cref="SpriteNames"/> has names to pick from at random.</summary>
    public string? SpriteName { get; set; }

    public IList<string> SpriteNames { get; } = new List<string>();

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Particles alive at most; further ones are not made.</summary>
    public int MaxParticles { get; set; } = 1000;

    /// <summary>The same seed makes the same particles every time the system plays; null picks a fresh seed per play.</summary>
    public uint? Seed { get; set; }

    public bool UnscaledTime { get; set; }

    public ParticleEmission Emission { get; } = new();

    public ParticleShape Shape { get; } = new();

    /// <summary>The sorting layer the renderer draws the particles in.</summary>
    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>Played and not stopped, with particles still to come or alive.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Creation stamp shared with the renderers: equal layer and order draw in the order they were made.</summary>
    internal long DrawSerial { get; } = Renderer.NextSerial();

    /// <summary>Seconds into the current pass.</summary>
    public float Time => _time;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the start of a pass (a system already emitting goes on as it is).</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.PlayOne();
        }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var system in Family(withChildren))
        {
            system._emitting = false;
            system.IsPlaying = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear)
            {
                system._count = 0;
            }
        }
    }

    /// <summary>Removes the live particles; emission goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system._count = 0;
        }
    }

    /// <summary>Makes particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        EnsureSeeded();
        for (int i = 0; i < count && _count < MaxParticles; i++)
        {
            Spawn();
        }

        RefreshWorld();
    }

    void IEngineUpdate.EngineUpdate(float deltaTime, float unscaledDeltaTime) =>
        Advance(UnscaledTime ? unscaledDeltaTime : deltaTime);

    internal override void EngineEnabled()
    {
        RenderRegistry.Of(World.Current)?.ParticleSystems.Add(this);
        if (PlayOnAwake)
        {
            PlayOne();
        }
    }

    internal override void EngineDisabled() => RenderRegistry.Of(World.Current)?.ParticleSystems.Remove(this);

    internal void Advance(float dt)
    {
        if (!IsAlive)
        {
            IsPlaying = false;
            return;
        }

        Simulate(dt);
        if (_emitting)
        {
            EmitOver(dt);
        }

        RefreshWorld();
        if (!IsAlive)
        {
            IsPlaying = false;
        }
    }

    private List<ParticleSystem> Family(bool withChildren) =>
        withChildren ? GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true) : [this];

    private void PlayOne()
    {
        IsPlaying = true;
        if (_emitting)
        {
            return;
        }

        _emitting = true;
        _time = 0f;
        _rateDebt = 0f;
        Reseed();
    }

    /// <summary>A fresh generator: the fixed seed again, or the next of a sequence that needs no clock.</summary>
    private void Reseed()
    {
        _random = new ParticleRandom(Seed ?? _nextAutoSeed);
        if (Seed is null)
        {
            _nextAutoSeed = (_nextAutoSeed * 747796405u) + 2891336453u;
        }
    }

    private void EnsureSeeded()
    {
        if (!IsAlive)
        {
            Reseed();
        }
    }

    /// <summary>Emission over [time, time + dt) of the pass, wrapping into further passes when looping.</summary>
    private void EmitOver(float dt)
    {
        float from = _time;
        float to = _time + dt;
        for (int pass = 0; pass < 64; pass++)
        {
            float end = Math.Min(to, Duration);
            EmitBursts(from, end);
            _rateDebt += Emission.RateOverTime * (end - from);
            int steady = (int)_rateDebt;
            _rateDebt -= steady;
            for (int i = 0; i < steady && _count < MaxParticles; i++)
            {
                Spawn();
            }

            if (to < Duration)
            {
                _time = to;
                return;
            }

            if (!Looping || Duration <= 0f)
            {
                _time = Duration;
                _emitting = false;
                return;
            }

            to -= Duration;
            from = 0f;
        }

        _time = 0f;
    }

    private void EmitBursts(float from, float to)
    {
        // By index: the bursts are an interface, whose enumerator would be made anew every frame.
        var bursts = Emission.Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.Cycles);
            for (int k = 0; k < cycles; k++)
            {
                float at = burst.Time + (k * burst.Interval);
                if (at >= to)
                {
                    break;
                }

                if (at >= from)
                {
                    for (int i = 0; i < burst.Count && _count < MaxParticles; i++)
                    {
                        Spawn();
                    }
                }
            }
        }
    }

    private void Spawn()
    {
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        }

        var (position, direction) = Shape.Sample(ref _random);
        float speed = StartSpeed.Sample(ref _random);
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var toWorld = Transform.LocalToWorldMatrix;
            position = Vector3.Transform(position, toWorld);
            var turned = Vector3.TransformNormal(direction, toWorld);
            velocity = turned.LengthSquared() > 1e-12f ? Vector3.Normalize(turned) * speed : velocity;
        }

        float size = StartSize.Sample(ref _random);
        string? sprite = SpriteNames.Count > 0 ? SpriteNames[_random.Next(SpriteNames.Count)] : SpriteName;
        _particles[_count++] = new Particle
        {
            SimulatedPosition = position,
            Velocity = velocity,
            Lifetime = Math.Max(1e-4f, StartLifetime.Sample(ref _random)),
            StartSize = size,
            Size = size,
            SimulatedRotation = StartRotation.Sample(ref _random),
            AngularVelocity = AngularVelocity.Sample(ref _random),
            Color = StartColor,
            SpriteName = sprite,
        };
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity();
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole and look at this slot again.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }

            p.Velocity += gravity * dt;
            p.SimulatedPosition += p.Velocity * dt;
            p.SimulatedRotation += p.AngularVelocity * dt;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            p.Color = ColorOverLifetime is { } gradient ? StartColor * gradient.Evaluate(life) : StartColor;
        }
    }

    private Vector3 Gravity()
    {
        if (GravityModifier == 0f)
        {
            return Vector3.Zero;
        }

        var g = Physics.Physics2D.Gravity;
        var world = new Vector3(g * GravityModifier, 0f);
        return SimulationSpace == ParticleSimulationSpace.World ? world : Vector3.Transform(world, Quaternion.Inverse(Transform.Rotation));
    }

    private void RefreshWorld()
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var toWorld = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        float turn = local ? Mathematics.Rotation.ToAngle(Transform.Rotation) : 0f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Position = local ? Vector3.Transform(p.SimulatedPosition, toWorld) : p.SimulatedPosition;
            p.Rotation = p.SimulatedRotation + turn;
        }
    }
}
