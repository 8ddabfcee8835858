using Coopstrike.Platform.Animation;
using static Coopstrike.Content.Characters.HenTemplate;

namespace Coopstrike.Content.Characters;

/// <summary>
/// The hen's moods as cartoon clips: she breathes at rest, crouches before she reaches for an
/// egg, winds up before she flings it, stomps when a throw misses and hops when it hits.
/// </summary>
public static class HenAnimations
{
    public const string Idle = "Idle";
    public const string Catch = "Catch";
    public const string Throw = "Throw";
    public const string Angry = "Angry";
    public const string Happy = "Happy";

    /// <summary>The moment of the catch clip at which her wing reaches the egg.</summary>
    public const float ReachTime = 0.45f;

    private static readonly RestValue[] Rest =
    [
        new(Body, AnimatedProperty.PositionY, BodyHeight),
        new(Body, AnimatedProperty.Rotation, 0f),
        new(Body, AnimatedProperty.ScaleX, 1f),
        new(Body, AnimatedProperty.ScaleY, 1f),
        new(Head, AnimatedProperty.Rotation, 0f),
        new(Wing, AnimatedProperty.Rotation, 0f),
        new(WingBack, AnimatedProperty.Rotation, 0f),
        new(Leg, AnimatedProperty.Rotation, 0f),
        new(LegBack, AnimatedProperty.Rotation, 0f),
        new(Face, AnimatedProperty.Active, 1f),
        new(FaceAngry, AnimatedProperty.Active, 0f),
        new(FaceHappy, AnimatedProperty.Active, 0f),
        new(Eye, AnimatedProperty.Active, 1f),
        new(Eyelid, AnimatedProperty.Active, 1f),
    ];

    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("hen");
        controller.AddState(Idle, IdleClip());
        controller.AddState(Catch, CatchClip());
        controller.AddState(Throw, ThrowClip());
        controller.AddState(Angry, AngryClip());
        controller.AddState(Happy, HappyClip());

        // "Idle" may come while she already rests; taking it keeps it from lingering into her next catch.
        controller.AddAnyStateTransition(Idle).OnTrigger(Idle).WithFade(0.15f).AllowingSelf();
        foreach (var state in new[] { Catch, Throw, Angry, Happy })
        {
            controller.AddAnyStateTransition(state).OnTrigger(state).WithFade(0.08f);
        }

        foreach (var state in new[] { Throw, Angry, Happy })
        {
            controller.AddTransition(state, Idle).AtExitTime().WithFade(0.2f);
        }

        return controller;
    }

    private static AnimationClip IdleClip() => new PoseClip(Idle, 2f, loop: true)
        .Key(Body, AnimatedProperty.ScaleY, 0f, 1f, 1f, 0.965f, 2f, 1f)
        .Key(Body, AnimatedProperty.ScaleX, 0f, 1f, 1f, 1.025f, 2f, 1f)
        .Key(Head, AnimatedProperty.Rotation, 0f, 0f, 0.9f, -4f, 2f, 0f)
        .Key(Wing, AnimatedProperty.Rotation, 0f, 0f, 1.1f, 5f, 2f, 0f)
        .Build(Rest);

    // Crouch back, stretch forward with both wings to the egg, then hold it against her breast.
    private static AnimationClip CatchClip() => new PoseClip(Catch, 1f)
        .Key(Body, AnimatedProperty.Rotation, 0f, 0f, 0.2f, 8f, ReachTime, -14f, 0.75f, -6f, 1f, -5f)
        .Key(Body, AnimatedProperty.ScaleY, 0f, 1f, 0.2f, 0.9f, ReachTime, 1.07f, 0.75f, 0.98f, 1f, 1f)
        .Key(Body, AnimatedProperty.ScaleX, 0f, 1f, 0.2f, 1.07f, ReachTime, 0.95f, 0.75f, 1.01f, 1f, 1f)
        .Key(Head, AnimatedProperty.Rotation, 0f, 0f, 0.2f, 6f, ReachTime, -12f, 1f, -4f)
        .Key(Wing, AnimatedProperty.Rotation, 0f, 0f, 0.2f, -15f, ReachTime, 85f, 0.75f, 70f, 1f, 72f)
        .Key(WingBack, AnimatedProperty.Rotation, 0f, 0f, 0.2f, -10f, ReachTime, 60f, 1f, 50f)
        .Event(ReachTime, "_AssignEgg")
        .Build(Rest);

    // Wind up leaning back with the wing raised, fling forward stretched, follow through low, settle.
    private static AnimationClip ThrowClip() => new PoseClip(Throw, 1.1f)
        .Key(Body, AnimatedProperty.Rotation, 0f, -5f, 0.3f, 14f, 0.45f, -18f, 0.65f, -10f, 1.1f, 0f)
        .Key(Body, AnimatedProperty.ScaleY, 0f, 1f, 0.3f, 0.9f, 0.45f, 1.1f, 0.65f, 0.96f, 1.1f, 1f)
        .Key(Body, AnimatedProperty.ScaleX, 0f, 1f, 0.3f, 1.07f, 0.45f, 0.93f, 0.65f, 1.03f, 1.1f, 1f)
        .Key(Head, AnimatedProperty.Rotation, 0f, -4f, 0.3f, 10f, 0.45f, -10f, 1.1f, 0f)
        .Key(Wing, AnimatedProperty.Rotation, 0f, 72f, 0.3f, 150f, 0.45f, 60f, 0.65f, -25f, 1.1f, 0f)
        .Key(WingBack, AnimatedProperty.Rotation, 0f, 50f, 0.3f, 110f, 0.5f, 20f, 1.1f, 0f)
        .Build(Rest);

    // Two stomps, wings thrown out, the head shaking under a frown.
    private static AnimationClip AngryClip() => new PoseClip(Angry, 1.2f)
        .Shown(Face, false)
        .Shown(FaceAngry, true)
        .Key(Body, AnimatedProperty.PositionY, 0f, BodyHeight, 0.15f, BodyHeight + 0.06f, 0.3f, BodyHeight - 0.02f, 0.45f, BodyHeight + 0.06f, 0.6f, BodyHeight - 0.02f, 0.8f, BodyHeight, 1.2f, BodyHeight)
        .Key(Body, AnimatedProperty.ScaleY, 0f, 1f, 0.15f, 1.05f, 0.3f, 0.9f, 0.45f, 1.05f, 0.6f, 0.9f, 0.8f, 1f)
        .Key(Body, AnimatedProperty.ScaleX, 0f, 1f, 0.15f, 0.97f, 0.3f, 1.08f, 0.45f, 0.97f, 0.6f, 1.08f, 0.8f, 1f)
        .Key(Leg, AnimatedProperty.Rotation, 0f, 0f, 0.15f, 25f, 0.3f, 0f, 0.8f, 0f)
        .Key(LegBack, AnimatedProperty.Rotation, 0f, 0f, 0.3f, 0f, 0.45f, 25f, 0.6f, 0f)
        .Key(Head, AnimatedProperty.Rotation, 0f, 0f, 0.2f, 7f, 0.35f, -7f, 0.5f, 7f, 0.65f, -7f, 0.9f, 0f)
        .Key(Wing, AnimatedProperty.Rotation, 0f, 0f, 0.15f, 45f, 0.3f, 25f, 0.45f, 45f, 0.6f, 25f, 1f, 0f)
        .Key(WingBack, AnimatedProperty.Rotation, 0f, 0f, 0.15f, -30f, 0.3f, -15f, 0.45f, -30f, 1f, 0f)
        .Build(Rest);

    // A crouch, a hop with the wings up, a squashed landing and a smaller second hop.
    private static AnimationClip HappyClip() => new PoseClip(Happy, 1.3f)
        .Shown(Face, false)
        .Shown(FaceHappy, true)
        .Shown(Eye, false)
        .Shown(Eyelid, false)
        .Key(Body, AnimatedProperty.PositionY, 0f, BodyHeight, 0.15f, BodyHeight - 0.03f, 0.38f, BodyHeight + 0.3f, 0.58f, BodyHeight, 0.7f, BodyHeight - 0.02f, 0.9f, BodyHeight + 0.15f, 1.08f, BodyHeight, 1.3f, BodyHeight)
        .Key(Body, AnimatedProperty.ScaleY, 0f, 1f, 0.15f, 0.88f, 0.3f, 1.1f, 0.58f, 1f, 0.66f, 0.88f, 0.9f, 1.05f, 1.1f, 0.94f, 1.3f, 1f)
        .Key(Body, AnimatedProperty.ScaleX, 0f, 1f, 0.15f, 1.08f, 0.3f, 0.94f, 0.58f, 1f, 0.66f, 1.08f, 0.9f, 0.97f, 1.1f, 1.04f, 1.3f, 1f)
        .Key(Wing, AnimatedProperty.Rotation, 0f, 0f, 0.15f, -10f, 0.38f, 120f, 0.58f, 20f, 0.9f, 100f, 1.1f, 10f, 1.3f, 0f)
        .Key(WingBack, AnimatedProperty.Rotation, 0f, 0f, 0.38f, 90f, 0.58f, 10f, 0.9f, 70f, 1.3f, 0f)
        .Key(Head, AnimatedProperty.Rotation, 0f, 0f, 0.38f, 10f, 0.7f, -3f, 0.9f, 8f, 1.3f, 0f)
        .Build(Rest);
}
