using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// An egg of the shelf. It rests unsimulated until it is launched; its hidden baby chicken is
/// shown when it hatches in flight and flaps on the "Fly" trigger.
/// </summary>
public static class EggTemplate
{
    public const string Name = "egg";
    public const string Layer = GameSortingLayers.Monkey;
    public const string SpriteName = "egg/egg";
    public const string BabyChicken = "BabyChicken";
    public const string FlyingFX = "FlyingFX";
    public const string FlyTrigger = "Fly";

    public const string DeadChicken = "egg/chick-dead";
    public const string ChickSprite = "egg/chick-fly-1";

    private const string ChickFlySprite = "egg/chick-fly-2";

    /// <summary>What the flying chick's trail sheds.</summary>
    private static readonly string[] TrailArt = ["egg/feather", "egg/glitter"];

    /// <summary>
    /// The hatched egg is blown up to two and a half times its size: the chick's pictures are drawn
    /// at this share so the grown chick stays about the size of a fox.
    /// </summary>
    public const float ChickArtScale = 0.5f;

    public static Template Create(ArtLibrary art)
    {
        var feathers = FeathersTemplate.Create();
        return new(Name, () => Build(art, feathers)) { Art = [SpriteName, ChickSprite, ChickFlySprite, DeadChicken, .. TrailArt, .. feathers.Art] };
    }

    private static GameObject Build(ArtLibrary art, Template feathers)
    {
        var root = new GameObject("Egg");
        var sprite = Parts.Show(root, art, SpriteName, Layer, 9);
        var body = root.AddComponent<Rigidbody2D>();
        body.Simulated = false;
        body.CollisionDetection = CollisionDetectionMode2D.Continuous;
        Parts.Outline(root, sprite.Sprite!);

        var chick = Parts.Node(BabyChicken, root.Transform);
        foreach (var look in new[] { Parts.Sprite(art, ChickSprite, "fly-1", chick.Transform, Layer, 9), Parts.Sprite(art, ChickFlySprite, "fly-2", chick.Transform, Layer, 9) })
        {
            look.Transform.LocalScale = new Vector3(ChickArtScale, ChickArtScale, 1f);
        }

        chick.Transform.Find("fly-2")!.GameObject.SetActive(false);
        chick.AddComponent<Animator>().Controller = ChickController();
        chick.SetActive(false);

        var egg = root.AddComponent<Egg>();
        egg.flyingFX = Trail(root.Transform);
        egg.damage = DamageTables.Egg();
        egg.deadChicken = art.Load(DeadChicken);
        egg.effects = new EffectsManager { PS_ChickenWings = feathers };
        return root;
    }

    /// <summary>The chick's outline at the hatched egg's size, for the egg's collider once it hatches.</summary>
    public static Sprite HatchedOutline(ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(art);
        var chick = art.Load(ChickSprite);
        return new Sprite(
            chick.Name,
            chick.Texture,
            chick.Size,
            chick.Pivot,
            chick.PixelsPerUnit / ChickArtScale,
            chick.Border,
            new Lazy<IReadOnlyList<Vector2[]>>(() => [.. chick.PhysicsShape.Select(path => path.Select(p => p * ChickArtScale).ToArray())]));
    }

    // Wings up, wings down, quick enough to read as flapping.
    private static AnimatorController ChickController()
    {
        var glide = new AnimationClip("Glide", loop: true) { Length = 0.5f }
            .AddActive("fly-1", (0f, true))
            .AddActive("fly-2", (0f, false));
        var flap = new AnimationClip(FlyTrigger, loop: true) { Length = 0.16f }
            .AddActive("fly-1", (0f, true), (0.08f, false))
            .AddActive("fly-2", (0f, false), (0.08f, true))
            .AddCurve("", AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.08f, 0.94f), new Keyframe(0.16f, 1f));
        var controller = new AnimatorController("baby-chicken");
        controller.AddState("Glide", glide);
        controller.AddState(FlyTrigger, flap);
        controller.AddAnyStateTransition(FlyTrigger).OnTrigger(FlyTrigger);
        return controller;
    }

    // A few feathers and sparkles shed along the flight.
    private static ParticleSystem Trail(Platform.Scene.Transform parent)
    {
        var trail = Parts.Node(FlyingFX, parent).AddComponent<ParticleSystem>();
        trail.Looping = true;
        trail.Duration = 1f;
        trail.Emission.RateOverTime = 14f;
        trail.StartLifetime = new MinMax(0.4f, 0.8f);
        trail.StartSpeed = new MinMax(0.1f, 0.5f);
        trail.StartSize = new MinMax(0.08f, 0.16f);
        trail.StartRotation = new MinMax(0f, 360f);
        trail.GravityModifier = 0.1f;
        trail.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var name in TrailArt)
        {
            trail.SpriteNames.Add(name);
        }
        trail.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        trail.SortingLayer = Layer;
        trail.SortingOrder = 8;
        return trail;
    }
}
