/*
 * Builds a sprite with one child that emits glitter continuously. Create wraps Build in a
 * delegate, so the object is assembled when the template invokes it, not when Create is called.
 * Nothing here moves or removes the angel.
 */
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The chick's little angel that rises from where it fell, shedding glitter.</summary>
public static class ChickAngelTemplate
{
    public const string Name = "chick-angel";
    public const string Glitter = "Glitter";

    /// <summary>
    /// Art repeats the sprite names that Build uses, so a change to either name must be made in
    /// both places.
    /// </summary>
    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["egg/chick-angel", "egg/glitter"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("ChickAngel");
        Parts.Show(root, art, "egg/chick-angel", GameSortingLayers.Foreground, 5);

        var glitter = Parts.Node(Glitter, root.Transform, 0f, -0.1f).AddComponent<ParticleSystem>();
        glitter.PlayOnAwake = true;
        glitter.Looping = true;
        glitter.Duration = 1f;
        // Ten particles a second, each living at most 1.1 seconds, keeps about eleven alive at
        // once.
        glitter.Emission.RateOverTime = 10f;
        glitter.StartLifetime = new MinMax(0.5f, 1.1f);
        glitter.StartSpeed = new MinMax(0.1f, 0.4f);
        glitter.StartSize = new MinMax(0.06f, 0.14f);
        glitter.GravityModifier = 0.05f;
        glitter.Shape.Kind = ParticleShapeKind.Circle;
        glitter.Shape.Radius = 0.3f;
        // World space leaves shed particles behind as the angel moves; in local space they would
        // travel with it.
        glitter.SimulationSpace = ParticleSimulationSpace.World;
        glitter.SpriteName = "egg/glitter";
        // The end colour has zero alpha, so particles fade out instead of vanishing abruptly.
        glitter.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0.9f, 0.5f, 0f));
        glitter.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.2f);
        glitter.SortingLayer = "Foreground";
        glitter.SortingOrder = 4;
        return root;
    }
}
