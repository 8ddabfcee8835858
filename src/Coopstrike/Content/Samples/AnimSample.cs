using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Samples;

/// <summary>
/// The animation tools on the monkey, over the daytime backdrop: built from its parts (torso,
/// head, legs, tail, both arms), it breathes while its front arm reaches for an egg that drifts
/// about in front of it; every few seconds it crouches and hops (anticipation, squash and
/// stretch) while the egg flies off out of reach — the arm stretches straight after it — and
/// sparks and glitter burst where the egg peaks. Its eyes blink by swapping sprites.
/// </summary>
public static class AnimSample
{
    public const string SceneName = "anim-sample";

    private const string Monkey = "characters/monkey/";
    private const float GroundTop = -3.3f;

    /// <summary>The rig is built at the art's own size; the root scales it up to fill the view.</summary>
    private const float RigScale = 2.5f;

    private static readonly string[] Art =
    [
        .. SceneArt.BackdropArt, Monkey + "monkey-torso", Monkey + "monkey-head", Monkey + "monkey-eye", Monkey + "monkey-eyelid",
        Monkey + "monkey-tail", Monkey + "monkey-leg", Monkey + "monkey-leg-back", Monkey + "monkey-upper-arm", Monkey + "monkey-forearm",
        Monkey + "monkey-hand", Monkey + "monkey-upper-arm-back", Monkey + "monkey-forearm-back", Monkey + "monkey-hand-back",
        "egg/egg", "props/spark", "egg/glitter",
    ];

    public static SceneDefinition Definition => new(SceneName, () => Build(), Prepare);

    public static GameObject Build()
    {
        SceneArt.MainCamera(5f);
        SceneArt.Backdrop(GroundTop);

        var root = new GameObject(SceneName);
        root.Transform.Position = new Vector3(-1.8f, GroundTop, 0f);
        root.Transform.LocalScale = new Vector3(RigScale, RigScale, 1f);

        // Positions are where each part's pivot sits in the monkey's own drawing, feet at the origin.
        var body = Bone(root.Transform, "body", Vector3.Zero);
        Part(body, "tail", "monkey-tail", new Vector3(-0.24f, 0.54f, 0f), 1);
        Part(body, "leg back", "monkey-leg-back", new Vector3(-0.07f, 0.51f, 0f), 2).LocalScale = new Vector3(1.35f, 1.35f, 1f);
        Part(body, "leg", "monkey-leg", new Vector3(0.15f, 0.51f, 0f), 3).LocalScale = new Vector3(1.35f, 1.35f, 1f);
        Part(body, "torso", "monkey-torso", new Vector3(0f, 0.48f, 0f), 4);

        // The back arm hangs still behind the body.
        var backShoulder = Part(body, "shoulder back", "monkey-upper-arm-back", new Vector3(-0.1f, 0.9f, 0f), 0);
        backShoulder.LocalEulerAngles = new Vector3(0f, 0f, -20f);
        var backElbow = Part(backShoulder, "elbow back", "monkey-forearm-back", new Vector3(0f, -0.3f, 0f), 0);
        backElbow.LocalEulerAngles = new Vector3(0f, 0f, 40f);
        Part(backElbow, "hand back", "monkey-hand-back", new Vector3(0f, -0.28f, 0f), 0);

        var head = Part(body, "head", "monkey-head", new Vector3(0.02f, 0.98f, 0f), 5);
        var eyes = new[]
        {
            Part(head, "eye left", "monkey-eye", new Vector3(-0.06f, 0.38f, 0f), 6),
            Part(head, "eye right", "monkey-eye", new Vector3(0.14f, 0.38f, 0f), 6),
        };

        // The front arm: shoulder, elbow and hand on one line when straight, so the elbow rests at zero.
        var shoulder = Part(body, "shoulder", "monkey-upper-arm", new Vector3(0.12f, 0.9f, 0f), 9);
        var elbow = Part(shoulder, "elbow", "monkey-forearm", new Vector3(0f, -0.3f, 0f), 10);
        var hand = Part(elbow, "hand", "monkey-hand", new Vector3(0f, -0.28f, 0f), 11);

        // The egg sits in front of the hand that reaches for it.
        var target = Part(root.Transform, "target", "egg/egg", new Vector3(0.48f, 0.78f, 0f), 12, fromMonkey: false);
        target.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var sparks = Sparks(root.Transform);

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        head.GameObject.AddComponent<Animator>().Controller = Blink(eyes);

        var arm = root.AddComponent<LimbSolver2D>();
        arm.UpperBone = shoulder;
        arm.LowerBone = elbow;
        arm.Effector = hand;
        arm.Target = target;

        var driver = root.AddComponent<AnimSampleDriver>();
        driver.Animator = animator;
        driver.Sparks = sparks;

        var caption = new GameObject("Caption");
        caption.Transform.Position = new Vector3(0f, 4.1f, 0f);
        var text = caption.AddComponent<TextMesh>();
        text.Text = "Reach · hop · blink · sparks";
        text.CharacterSize = 0.5f;
        text.OutlineWidth = 0.04f;
        text.OutlineColor = new Color(0.25f, 0.13f, 0.05f);
        text.SortingLayerName = "UI";
        return root;
    }

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        ArtLibrary.Current.PreloadAsync(Art, progress, cancel);

    private static AnimatorController Controller()
    {
        // The egg drifts round within the arm's reach while idle; the body breathes.
        var idle = new AnimationClip("idle", loop: true) { Length = 2f }
            .AddCurve("target", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, 0.48f), new Keyframe(1f, 0.4f), new Keyframe(2f, 0.48f)))
            .AddCurve("target", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0.78f), new Keyframe(0.5f, 0.92f), new Keyframe(1.5f, 0.66f), new Keyframe(2f, 0.78f)))
            .AddCurve("body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.97f), new Keyframe(2f, 1f)));

        // Crouch (anticipation), spring up stretched, squash on landing, settle; the egg flies out of reach.
        var hop = new AnimationClip("hop") { Length = 1f }
            .AddCurve("body", AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.15f, 0.8f), new Keyframe(0.35f, 1.15f), new Keyframe(0.6f, 0.85f), new Keyframe(0.8f, 1f))
            .AddCurve("body", AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.35f, 0.9f), new Keyframe(0.6f, 1.12f), new Keyframe(0.8f, 1f))
            .AddCurve("body", AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.15f, 0f), new Keyframe(0.35f, 0.35f), new Keyframe(0.55f, 0f), new Keyframe(1f, 0f))
            .AddCurve("target", AnimatedProperty.PositionX, new Keyframe(0f, 0.48f), new Keyframe(0.35f, 1.5f), new Keyframe(1f, 0.48f))
            .AddCurve("target", AnimatedProperty.PositionY, new Keyframe(0f, 0.78f), new Keyframe(0.35f, 1.7f), new Keyframe(1f, 0.78f))
            .AddCurve("target", AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, -360f))
            .AddEvent(0.35f, nameof(AnimSampleDriver.Burst));

        var controller = new AnimatorController(SceneName);
        controller.AddState("Idle", idle);
        controller.AddState("Hop", hop);
        controller.AddTransition("Idle", "Hop").OnTrigger(AnimSampleDriver.HopTrigger).WithFade(0.1f);
        controller.AddTransition("Hop", "Idle").AtExitTime().WithFade(0.2f);
        return controller;
    }

    /// <summary>Both eyes close for a moment every few seconds: the eye picture swapped for the lid.</summary>
    private static AnimatorController Blink(Transform[] eyes)
    {
        var blink = new AnimationClip("blink", loop: true) { Length = 3.2f };
        foreach (var eye in eyes)
        {
            blink.AddSprites(eye.GameObject.Name, new SpriteKey(0f, Monkey + "monkey-eye"), new SpriteKey(2.9f, Monkey + "monkey-eyelid"), new SpriteKey(3.05f, Monkey + "monkey-eye"));
        }

        var controller = new AnimatorController("blink");
        controller.AddState("Blink", blink);
        return controller;
    }

    private static ParticleSystem Sparks(Transform root)
    {
        // Where the egg peaks; the sparks fly free of the rig once made.
        var sparksObject = Bone(root, "sparks", new Vector3(1.5f, 1.7f, 0f));
        var sparks = sparksObject.GameObject.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 0.5f;
        sparks.Seed = 1;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.StartLifetime = new MinMax(0.5f, 0.9f);
        sparks.StartSpeed = new MinMax(2.5f, 5f);
        sparks.StartSize = new MinMax(0.3f, 0.6f);
        sparks.StartRotation = new MinMax(0f, 360f);
        sparks.AngularVelocity = new MinMax(-180f, 180f);
        sparks.GravityModifier = 0.5f;
        sparks.Shape.Kind = ParticleShapeKind.Circle;
        sparks.Shape.Radius = 0.1f;
        sparks.Emission.AddBurst(new ParticleBurst(0f, 24));
        sparks.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0.8f, 0.3f, 0f));
        sparks.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.3f);
        sparks.SpriteNames.Add("props/spark");
        sparks.SpriteNames.Add("egg/glitter");
        sparks.SortingLayer = "Foreground";
        return sparks;
    }

    private static Transform Part(Transform parent, string name, string art, Vector3 localPosition, int order, bool fromMonkey = true) =>
        SceneArt.Sprite(name, fromMonkey ? Monkey + art : art, localPosition, "Monkey", order, parent).Transform;

    private static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = localPosition;
        return t;
    }
}
