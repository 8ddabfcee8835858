/*
 * Builds the monkey's animator controller from five clips, each written as key poses with
 * PoseClip. MonkeyTemplate.Build calls Controller while it assembles the rig and gives the result
 * to the root's Animator. The paths keyed here are that template's constants, so they must match
 * the node names it creates. The clips do not key the arm bones: they move the hand and body
 * targets, which the template's limb and chain solvers follow. Every clip ends in Build(Rest),
 * which pins whatever the clip leaves unkeyed.
 */
using Coopstrike.Platform.Animation;
using static Coopstrike.Content.Characters.MonkeyTemplate;

namespace Coopstrike.Content.Characters;

/// <summary>
/// The monkey's moods. Arms and lean are posed through the IK targets, so the same clips hand
/// over smoothly to the aiming when it takes the targets.
/// </summary>
public static class MonkeyAnimations
{
    /// <summary>
    /// Each of these names serves as state name, trigger name and clip name at once, so firing the
    /// trigger "Sad" enters the state "Sad", which plays the clip "Sad".
    /// </summary>
    public const string Idle = "Idle";
    public const string Catch = "Catch";
    public const string CatchToIdle = "CatchToIdle";
    public const string Sad = "Sad";
    public const string Happy = "Happy";

    /// <summary>
    /// PoseClip.Build adds one key at time 0 for each entry whose path and property the clip did
    /// not key itself. Sad hides Face and shows FaceSad; Idle keys neither, so it gets Face 1 and
    /// FaceSad 0 from here and the normal face returns. A property newly keyed in one clip needs an
    /// entry here too, or the other clips will not reset it.
    /// </summary>
    private static readonly RestValue[] Rest =
    [
        new(Rig, AnimatedProperty.PositionY, 0f),
        new(Torso, AnimatedProperty.ScaleX, 1f),
        new(Torso, AnimatedProperty.ScaleY, 1f),
        new(Neck, AnimatedProperty.Rotation, 0f),
        new(Tail, AnimatedProperty.Rotation, 0f),
        new(Hip, AnimatedProperty.Rotation, 0f),
        new(HipBack, AnimatedProperty.Rotation, 0f),
        new(ThrowerHand, AnimatedProperty.PositionX, ThrowerRest.X),
        new(ThrowerHand, AnimatedProperty.PositionY, ThrowerRest.Y),
        new(TrajectoryHand, AnimatedProperty.PositionX, TrajectoryRest.X),
        new(TrajectoryHand, AnimatedProperty.PositionY, TrajectoryRest.Y),
        new(Body, AnimatedProperty.PositionX, BodyRest.X),
        new(Body, AnimatedProperty.PositionY, BodyRest.Y),
        new(Face, AnimatedProperty.Active, 1f),
        new(FaceHappy, AnimatedProperty.Active, 0f),
        new(FaceSad, AnimatedProperty.Active, 0f),
    ];

    // The catching pose: both hands cupped in front of the chest, looking up toward the hen.
    private const float CatchX = 0.30f;
    /// <summary>
    /// Measured from the feet, like the rest places. Catch ends and CatchToIdle begins at the same
    /// points, the throwing hand at (0.30, 0.80) and the other at (0.22, 0.70), so change the
    /// offsets in both clips together or the hands jump between them.
    /// </summary>
    private const float CatchY = 0.80f;

    /// <summary>
    /// The states are added under the same strings the transitions below refer to. A new mood needs
    /// its AddState, a place in the trigger loop and, if it should end by itself, one in the exit
    /// loop.
    /// </summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("monkey");
        controller.AddState(Idle, IdleClip());
        controller.AddState(Catch, CatchClip());
        controller.AddState(CatchToIdle, CatchToIdleClip());
        controller.AddState(Sad, SadClip());
        // The leap lifts the rig, but the hand and body targets hang from the root and do not rise
        // with it. HappyClip therefore keys Body with the same offsets at the same times, such as
        // 0.35 up at 0.42 s; otherwise the torso would be pulled back toward the ground.
        controller.AddState(Happy, HappyClip());

        // Idle alone may interrupt itself, so its trigger also restarts the breathing when he is
        // already idle. That is why it stands outside the loop below.
        controller.AddAnyStateTransition(Idle).OnTrigger(Idle).WithFade(0.15f).AllowingSelf();
        foreach (var state in new[] { Catch, CatchToIdle, Sad, Happy })
        {
            // Entered from any state, a mood can cut another short at any point; the fade covers
            // the gap between the pose he was in and the clip's first keys.
            controller.AddAnyStateTransition(state).OnTrigger(state).WithFade(0.1f);
        }

        // Catch is left out because it ends with the hands still raised: he holds that pose until
        // another trigger arrives. The other three bring their moving parts back to the rest
        // values by their last keys, so the fade into Idle has little left to blend.
        foreach (var state in new[] { CatchToIdle, Sad, Happy })
        {
            controller.AddTransition(state, Idle).AtExitTime().WithFade(0.2f);
        }

        return controller;
    }

    /// <summary>
    /// First and last keys are equal on every track, so the 2.4 s loop closes without a jump. The
    /// hand and body targets are not children of the torso, so they get their own small dip at 1.2
    /// s (the hand from 0.66 to 0.63) to go down with the breath.
    /// </summary>
    private static AnimationClip IdleClip() => new PoseClip(Idle, 2.4f, loop: true)
        .Key(Torso, AnimatedProperty.ScaleY, 0f, 1f, 1.2f, 0.97f, 2.4f, 1f)
        .Key(Torso, AnimatedProperty.ScaleX, 0f, 1f, 1.2f, 1.02f, 2.4f, 1f)
        .Key(Neck, AnimatedProperty.Rotation, 0f, 0f, 1.2f, 3f, 2.4f, 0f)
        .Key(Tail, AnimatedProperty.Rotation, 0f, 0f, 0.8f, 8f, 1.8f, -5f, 2.4f, 0f)
        .Key(ThrowerHand, AnimatedProperty.PositionY, 0f, ThrowerRest.Y, 1.2f, ThrowerRest.Y - 0.03f, 2.4f, ThrowerRest.Y)
        .Key(Body, AnimatedProperty.PositionY, 0f, BodyRest.Y, 1.2f, BodyRest.Y - 0.02f, 2.4f, BodyRest.Y)
        .Build(Rest);

    // Dip, then reach up and toward the hen, eyes on the egg, and hold it there.
    private static AnimationClip CatchClip() => new PoseClip(Catch, 0.8f)
        .Key(Torso, AnimatedProperty.ScaleY, 0f, 1f, 0.15f, 0.92f, 0.4f, 1.05f, 0.8f, 1f)
        .Key(Torso, AnimatedProperty.ScaleX, 0f, 1f, 0.15f, 1.05f, 0.4f, 0.97f, 0.8f, 1f)
        .Key(Neck, AnimatedProperty.Rotation, 0f, 0f, 0.4f, 10f, 0.8f, 8f)
        .Key(ThrowerHand, AnimatedProperty.PositionX, 0f, ThrowerRest.X, 0.15f, ThrowerRest.X + 0.03f, 0.4f, CatchX, 0.8f, CatchX)
        .Key(ThrowerHand, AnimatedProperty.PositionY, 0f, ThrowerRest.Y, 0.15f, ThrowerRest.Y - 0.06f, 0.4f, CatchY + 0.04f, 0.8f, CatchY)
        .Key(TrajectoryHand, AnimatedProperty.PositionX, 0f, TrajectoryRest.X, 0.4f, CatchX - 0.08f, 0.8f, CatchX - 0.08f)
        .Key(TrajectoryHand, AnimatedProperty.PositionY, 0f, TrajectoryRest.Y, 0.4f, CatchY - 0.08f, 0.8f, CatchY - 0.1f)
        .Key(Body, AnimatedProperty.PositionX, 0f, BodyRest.X, 0.4f, BodyRest.X - 0.06f, 0.8f, BodyRest.X - 0.05f)
        .Build(Rest);

    // Settle from the catch back to rest, the egg brought down to the throwing hand.
    private static AnimationClip CatchToIdleClip() => new PoseClip(CatchToIdle, 0.5f)
        .Key(Neck, AnimatedProperty.Rotation, 0f, 8f, 0.5f, 0f)
        .Key(ThrowerHand, AnimatedProperty.PositionX, 0f, CatchX, 0.5f, ThrowerRest.X)
        .Key(ThrowerHand, AnimatedProperty.PositionY, 0f, CatchY, 0.5f, ThrowerRest.Y)
        .Key(TrajectoryHand, AnimatedProperty.PositionX, 0f, CatchX - 0.08f, 0.5f, TrajectoryRest.X)
        .Key(TrajectoryHand, AnimatedProperty.PositionY, 0f, CatchY - 0.1f, 0.5f, TrajectoryRest.Y)
        .Key(Body, AnimatedProperty.PositionX, 0f, BodyRest.X - 0.05f, 0.5f, BodyRest.X)
        .Key(Torso, AnimatedProperty.ScaleY, 0f, 1f, 0.2f, 0.96f, 0.5f, 1f)
        .Build(Rest);

    // Shoulders drop, head hangs, arms dangle, the tail droops; then a sigh back to rest.
    private static AnimationClip SadClip() => new PoseClip(Sad, 1.8f)
        .Shown(Face, false)
        .Shown(FaceSad, true)
        .Key(Torso, AnimatedProperty.ScaleY, 0f, 1f, 0.35f, 0.93f, 1.4f, 0.94f, 1.8f, 1f)
        .Key(Torso, AnimatedProperty.ScaleX, 0f, 1f, 0.35f, 1.04f, 1.4f, 1.03f, 1.8f, 1f)
        .Key(Neck, AnimatedProperty.Rotation, 0f, 0f, 0.4f, -14f, 1.4f, -12f, 1.8f, 0f)
        .Key(Tail, AnimatedProperty.Rotation, 0f, 0f, 0.5f, -25f, 1.4f, -22f, 1.8f, 0f)
        .Key(ThrowerHand, AnimatedProperty.PositionX, 0f, ThrowerRest.X, 0.4f, 0.2f, 1.4f, 0.2f, 1.8f, ThrowerRest.X)
        .Key(ThrowerHand, AnimatedProperty.PositionY, 0f, ThrowerRest.Y, 0.4f, 0.36f, 1.4f, 0.36f, 1.8f, ThrowerRest.Y)
        .Key(TrajectoryHand, AnimatedProperty.PositionY, 0f, TrajectoryRest.Y, 0.4f, 0.34f, 1.4f, 0.34f, 1.8f, TrajectoryRest.Y)
        .Key(Body, AnimatedProperty.PositionX, 0f, BodyRest.X, 0.4f, BodyRest.X + 0.1f, 1.4f, BodyRest.X + 0.09f, 1.8f, BodyRest.X)
        .Key(Body, AnimatedProperty.PositionY, 0f, BodyRest.Y, 0.4f, BodyRest.Y - 0.04f, 1.4f, BodyRest.Y - 0.04f, 1.8f, BodyRest.Y)
        .Build(Rest);

    // Crouch, leap with both fists up, squash on landing, a little bounce.
    private static AnimationClip HappyClip() => new PoseClip(Happy, 1.4f)
        .Shown(Face, false)
        .Shown(FaceHappy, true)
        .Key(Rig, AnimatedProperty.PositionY, 0f, 0f, 0.15f, -0.04f, 0.42f, 0.35f, 0.66f, 0f, 0.78f, -0.03f, 1f, 0.12f, 1.2f, 0f)
        .Key(Torso, AnimatedProperty.ScaleY, 0f, 1f, 0.15f, 0.88f, 0.32f, 1.1f, 0.66f, 1f, 0.74f, 0.88f, 1f, 1.04f, 1.2f, 0.95f, 1.4f, 1f)
        .Key(Torso, AnimatedProperty.ScaleX, 0f, 1f, 0.15f, 1.08f, 0.32f, 0.94f, 0.66f, 1f, 0.74f, 1.08f, 1f, 0.98f, 1.2f, 1.03f, 1.4f, 1f)
        .Key(ThrowerHand, AnimatedProperty.PositionX, 0f, ThrowerRest.X, 0.42f, 0.42f, 1f, 0.38f, 1.4f, ThrowerRest.X)
        .Key(ThrowerHand, AnimatedProperty.PositionY, 0f, ThrowerRest.Y, 0.15f, ThrowerRest.Y - 0.05f, 0.42f, 1.78f, 0.7f, 1.45f, 1f, 1.55f, 1.4f, ThrowerRest.Y)
        .Key(TrajectoryHand, AnimatedProperty.PositionX, 0f, TrajectoryRest.X, 0.42f, -0.4f, 1f, -0.36f, 1.4f, TrajectoryRest.X)
        .Key(TrajectoryHand, AnimatedProperty.PositionY, 0f, TrajectoryRest.Y, 0.42f, 1.72f, 0.7f, 1.4f, 1f, 1.5f, 1.4f, TrajectoryRest.Y)
        .Key(Body, AnimatedProperty.PositionY, 0f, BodyRest.Y, 0.15f, BodyRest.Y - 0.04f, 0.42f, BodyRest.Y + 0.35f, 0.66f, BodyRest.Y, 0.78f, BodyRest.Y - 0.03f, 1f, BodyRest.Y + 0.12f, 1.2f, BodyRest.Y)
        .Key(Tail, AnimatedProperty.Rotation, 0f, 0f, 0.42f, 20f, 0.8f, -10f, 1.4f, 0f)
        .Key(Hip, AnimatedProperty.Rotation, 0f, 0f, 0.42f, 25f, 0.66f, 0f)
        .Key(HipBack, AnimatedProperty.Rotation, 0f, 0f, 0.42f, -20f, 0.66f, 0f)
        .Build(Rest);
}
