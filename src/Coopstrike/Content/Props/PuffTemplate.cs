/*
 * Builds a one-shot smoke effect: a single burst spreads from a circle, each particle growing as
 * it fades to clear. The same Smoke array serves as the template's Art and fills the particle
 * system's sprite names, so a picture added there is both declared and used.
 */
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The puff of smoke a beaten fox goes up in: a quick ring that swells and thins.</summary>
public static class PuffTemplate
{
    public const string Name = "puff";

    public static Template Create() => new(Name, Build) { Art = Smoke };

    private static readonly string[] Smoke = ["props/smoke-1", "props/smoke-2", "props/smoke-3"];

    private static GameObject Build()
    {
        var root = new GameObject("Puff");
        var puff = root.AddComponent<ParticleSystem>();
        puff.Looping = false;
        puff.Duration = 0.3f;
        puff.Emission.RateOverTime = 0f;
        puff.Emission.SetBurst(0, new ParticleBurst(0f, 14, 1, 0f));
        puff.StartLifetime = new MinMax(0.45f, 0.8f);
        puff.StartSpeed = new MinMax(0.8f, 2.2f);
        puff.StartSize = new MinMax(0.35f, 0.6f);
        puff.StartRotation = new MinMax(0f, 360f);
        puff.AngularVelocity = new MinMax(-90f, 90f);
        // Negative gravity makes the smoke drift upward instead of falling.
        puff.GravityModifier = -0.1f;
        puff.Shape.Kind = ParticleShapeKind.Circle;
        puff.Shape.Radius = 0.35f;
        puff.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var name in Smoke)
        {
            puff.SpriteNames.Add(name);
        }

        puff.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        // Growth is relative to the start size: a particle born at 0.5 goes from 0.3 to 0.8 over
        // its life, while the colour above thins it out.
        puff.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1.6f);
        puff.SortingLayer = "Foreground";
        puff.SortingOrder = 5;
        return root;
    }
}
