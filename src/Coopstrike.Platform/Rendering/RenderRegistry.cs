using System.Runtime.CompilerServices;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Particles;

namespace Coopstrike.Platform.Rendering;

/// <summary>The cameras, renderers and particle systems that are live and active in one world, in the order they came.</summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> PerWorld = new();

    public List<Camera> Cameras { get; } = [];

    public List<Renderer> Renderers { get; } = [];

    public List<ParticleSystem> ParticleSystems { get; } = [];

    public static RenderRegistry? Of(World? world) => world is null ? null : PerWorld.GetValue(world, static _ => new RenderRegistry());
}
