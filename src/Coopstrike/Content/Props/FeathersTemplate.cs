/*
 * Builds a one-shot particle effect that scatters feathers outward from a small circle and lets
 * them fade. Create needs no art library, because the particle system refers to its sprite by name
 * and the template lists that name in Art; EggTemplate adds that list to its own and gives the
 * template to the egg's effects.
 */
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The puff of feathers where the egg strikes something.</summary>
public static class FeathersTemplate
{
    public const string Name = "feathers";

    public static Template Create() => new(Name, Build) { Art = [Feather] };

    private const string Feather = "egg/feather";

    private static GameObject Build()
    {
        var root = new GameObject("Feathers");
        var feathers = root.AddComponent<ParticleSystem>();
        feathers.Looping = false;
        feathers.Duration = 0.5f;
        // With the steady rate at zero, the burst below is the only source of feathers.
        feathers.Emission.RateOverTime = 0f;
        feathers.Emission.SetBurst(0, new ParticleBurst(0f, 8, 1, 0f));
        feathers.StartLifetime = new MinMax(0.6f, 1.2f);
        feathers.StartSpeed = new MinMax(0.5f, 1.8f);
        feathers.StartSize = new MinMax(0.1f, 0.2f);
        feathers.StartRotation = new MinMax(0f, 360f);
        feathers.AngularVelocity = new MinMax(-180f, 180f);
        feathers.GravityModifier = 0.15f;
        feathers.Shape.Kind = ParticleShapeKind.Circle;
        feathers.Shape.Radius = 0.2f;
        // World space leaves shed feathers where they are even if the emitter moves.
        feathers.SimulationSpace = ParticleSimulationSpace.World;
        feathers.SpriteName = Feather;
        feathers.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        feathers.SortingLayer = "Foreground";
        feathers.SortingOrder = 4;
        return root;
    }
}
