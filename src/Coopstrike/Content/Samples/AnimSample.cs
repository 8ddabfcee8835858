using System.Numerics;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Particles;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Samples;

/// <summary>
/// A small rig for trying out the animation tools: a body that breathes and, every few seconds,
/// crouches and springs up (anticipation, squash and stretch), an arm whose hand follows a moving
/// target and stretches straight when the target flies out of reach, and a burst of sparks at
/// the top of the jump. Plain objects only; sprites can be hung on them later.
/// </summary>
public static class AnimSample
{
    public const string SceneName = "anim-sample";

    public static GameObject Build()
    {
        var root = new GameObject(SceneName);
        var body = Child(root.Transform, "body", Vector3.Zero);
        var shoulder = Child(body, "shoulder", new Vector3(0f, 1f, 0f));
        var elbow = Child(shoulder, "elbow", new Vector3(1f, 0f, 0f));
        var hand = Child(elbow, "hand", new Vector3(1f, 0f, 0f));
        var target = Child(root.Transform, "target", new Vector3(1.5f, 1.5f, 0f));
        var sparksObject = Child(root.Transform, "sparks", new Vector3(0f, 2f, 0f));

        var sparks = sparksObject.GameObject.AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 0.5f;
        sparks.Seed = 1;
        sparks.StartLifetime = new MinMax(0.4f, 0.8f);
        sparks.StartSpeed = new MinMax(2f, 4f);
        sparks.StartSize = new MinMax(0.05f, 0.15f);
        sparks.GravityModifier = 0.5f;
        sparks.Shape.Kind = ParticleShapeKind.Circle;
        sparks.Shape.Radius = 0.3f;
        sparks.Emission.AddBurst(new ParticleBurst(0f, 24));
        sparks.ColorOverLifetime = new ColorGradient(Color.Yellow, Color.Red.WithAlpha(0f));
        sparks.SizeOverLifetime = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        sparks.SpriteName = "fx/spark";

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();

        var arm = root.AddComponent<LimbSolver2D>();
        arm.UpperBone = shoulder;
        arm.LowerBone = elbow;
        arm.Effector = hand;
        arm.Target = target;

        var driver = root.AddComponent<AnimSampleDriver>();
        driver.Animator = animator;
        driver.Sparks = sparks;
        return root;
    }

    private static AnimatorController Controller()
    {
        // The target circles within the arm's reach while idle; the body breathes.
        var idle = new AnimationClip("idle", loop: true) { Length = 2f }
            .AddCurve("target", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, 1.5f), new Keyframe(1f, 0.5f), new Keyframe(2f, 1.5f)))
            .AddCurve("target", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 1.5f), new Keyframe(0.5f, 2.2f), new Keyframe(1.5f, 0.6f), new Keyframe(2f, 1.5f)))
            .AddCurve("body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.96f), new Keyframe(2f, 1f)));

        // Crouch (anticipation), spring up stretched, squash on landing, settle; the hand flings out of reach.
        var wave = new AnimationClip("wave") { Length = 1f }
            .AddCurve("body", AnimatedProperty.ScaleY, new Keyframe(0f, 1f), new Keyframe(0.15f, 0.8f), new Keyframe(0.35f, 1.2f), new Keyframe(0.6f, 0.9f), new Keyframe(0.8f, 1f))
            .AddCurve("body", AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.15f, 1.15f), new Keyframe(0.35f, 0.88f), new Keyframe(0.6f, 1.08f), new Keyframe(0.8f, 1f))
            .AddCurve("target", AnimatedProperty.PositionX, new Keyframe(0f, 1.5f), new Keyframe(0.35f, 4f), new Keyframe(1f, 1.5f))
            .AddCurve("target", AnimatedProperty.PositionY, new Keyframe(0f, 1.5f), new Keyframe(0.35f, 3f), new Keyframe(1f, 1.5f))
            .AddEvent(0.35f, nameof(AnimSampleDriver.Burst));

        var controller = new AnimatorController(SceneName);
        controller.AddState("Idle", idle);
        controller.AddState("Wave", wave);
        controller.AddTransition("Idle", "Wave").OnTrigger("Wave").WithFade(0.1f);
        controller.AddTransition("Wave", "Idle").AtExitTime().WithFade(0.2f);
        return controller;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = localPosition;
        return t;
    }
}
