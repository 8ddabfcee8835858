/*
 * Builds a particle effect that throws wood splinters from a box shape, tumbling, falling and
 * fading. The template fixes how a splinter looks and moves but sets neither a burst nor the box's
 * dimensions, which are left to whatever uses it.
 */
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The burst of wood splinters a breaking part leaves behind; the part sizes its burst to itself.</summary>
public static class SplintersTemplate
{
    public const string Name = "splinters";

    public static Template Create() => new(Name, Build) { Art = Pieces };

    private static readonly string[] Pieces = ["wood/splinter-1", "wood/splinter-2", "wood/splinter-3"];

    private static GameObject Build()
    {
        var root = new GameObject("Splinters");
        var splinters = root.AddComponent<ParticleSystem>();
        splinters.Looping = false;
        splinters.Duration = 1f;
        // The rate is zero and no burst is added here, so the effect sheds nothing until its user
        // sets one.
        splinters.Emission.RateOverTime = 0f;
        splinters.StartLifetime = new MinMax(0.6f, 1.2f);
        splinters.StartSpeed = new MinMax(1.5f, 4f);
        splinters.StartSize = new MinMax(0.12f, 0.3f);
        splinters.StartRotation = new MinMax(0f, 360f);
        splinters.AngularVelocity = new MinMax(-360f, 360f);
        splinters.GravityModifier = 1f;
        splinters.Shape.Kind = ParticleShapeKind.Box;
        splinters.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var name in Pieces)
        {
            splinters.SpriteNames.Add(name);
        }

        splinters.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        // Splinters shrink as they fade: one that starts at 0.3 ends at 0.18.
        splinters.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.6f);
        splinters.SortingLayer = "Foreground";
        splinters.SortingOrder = 3;
        return root;
    }
}
