using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Content.Characters;

/// <summary>
/// The monkey: a cut-out rig on the "Monkey" layer, root at his feet, facing right. Each arm is a
/// two-bone limb whose hand follows a target; his torso leans toward a third. His clips and the
/// aiming move only those three targets, so animation and aiming share one rig.
/// </summary>
public static class MonkeyTemplate
{
    public const string Name = "monkey";
    public const string Layer = GameSortingLayers.Monkey;

    /// <summary>Carries the whole figure: a hop lifts it. The legs hang from it, not from the torso, so a lean keeps the feet planted.</summary>
    public const string Rig = "rig";
    public const string Torso = "rig/torso";
    public const string Neck = "rig/torso/neck";
    public const string Face = "rig/torso/neck/face";
    public const string FaceHappy = "rig/torso/neck/face-happy";
    public const string FaceSad = "rig/torso/neck/face-sad";
    public const string Tail = "rig/torso/tail";
    public const string Hip = "rig/hip";
    public const string HipBack = "rig/hip-back";

    /// <summary>The throwing arm (in front): shoulder, elbow, hand.</summary>
    public const string ThrowerShoulder = "rig/torso/shoulder";
    public const string ThrowerElbow = "rig/torso/shoulder/elbow";
    public const string ThrowerWrist = "rig/torso/shoulder/elbow/hand";

    /// <summary>Where the caught egg sits in the throwing hand.</summary>
    public const string EggHold = "rig/torso/shoulder/elbow/hand/EggHold";

    /// <summary>The pointing arm (behind): shoulder, elbow, hand.</summary>
    public const string TrajectoryShoulder = "rig/torso/shoulder-back";
    public const string TrajectoryElbow = "rig/torso/shoulder-back/elbow";
    public const string TrajectoryWrist = "rig/torso/shoulder-back/elbow/hand";

    /// <summary>The IK targets the aiming moves.</summary>
    public const string TrajectoryHand = "TrajectoryHand";
    public const string ThrowerHand = "ThrowerHand";
    public const string Body = "Body";

    /// <summary>The pivot of the aim and the drag area beside the monkey.</summary>
    public const string Center = "Center";

    /// <summary>The aim line, drawn in world space from the egg along the throw.</summary>
    public const string PointerArrow = "Center/PointerArrow";

    public const float TorsoHeight = 0.48f;
    public const float UpperArmLength = 0.30f;
    public const float ForearmLength = 0.28f;

    // Rest places of the targets, from the feet.
    public static readonly Vector2 ThrowerRest = new(0.42f, 0.66f);
    public static readonly Vector2 TrajectoryRest = new(0.02f, 0.40f);
    public static readonly Vector2 BodyRest = new(0.02f, TorsoHeight + 0.50f);

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = [.. PartArt.Select(p => Folder + p)] };

    private const string Folder = "characters/monkey/";

    /// <summary>The monkey's parts, its faces and both arms among them.</summary>
    private static readonly string[] PartArt =
    [
        "monkey-torso", "monkey-head", "monkey-head-happy", "monkey-head-sad", "monkey-eye", "monkey-eyelid", "monkey-tail", "monkey-leg-back", "monkey-leg",
        "monkey-upper-arm", "monkey-forearm", "monkey-hand", "monkey-upper-arm-back", "monkey-forearm-back", "monkey-hand-back",
    ];

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Monkey");
        var rig = Parts.Node("rig", root.Transform).Transform;
        var torso = Parts.Sprite(art, Folder + "monkey-torso", "torso", rig, Layer, 3, 0f, TorsoHeight).Transform;

        var neck = Parts.Node("neck", torso, 0.02f, 0.50f).Transform;
        Parts.Sprite(art, Folder + "monkey-head", "face", neck, Layer, 5);
        Parts.Sprite(art, Folder + "monkey-head-happy", "face-happy", neck, Layer, 5).GameObject.SetActive(false);
        Parts.Sprite(art, Folder + "monkey-head-sad", "face-sad", neck, Layer, 5).GameObject.SetActive(false);
        Eye(art, neck, "back", -0.06f);
        Eye(art, neck, "front", 0.14f);

        Parts.Sprite(art, Folder + "monkey-tail", "tail", torso, Layer, 1, -0.24f, 0.06f);
        Parts.Sprite(art, Folder + "monkey-leg-back", "hip-back", rig, Layer, 2, -0.10f, TorsoHeight - 0.02f);
        Parts.Sprite(art, Folder + "monkey-leg", "hip", rig, Layer, 4, 0.10f, TorsoHeight - 0.02f);

        var thrower = Arm(art, torso, "shoulder", "", 0.12f, 8);
        Parts.Node("EggHold", thrower.Hand, 0.05f, -0.10f);
        var pointing = Arm(art, torso, "shoulder-back", "-back", -0.10f, 0);

        var throwerTarget = Parts.Node(ThrowerHand, root.Transform, ThrowerRest.X, ThrowerRest.Y).Transform;
        var trajectoryTarget = Parts.Node(TrajectoryHand, root.Transform, TrajectoryRest.X, TrajectoryRest.Y).Transform;
        var bodyTarget = Parts.Node(Body, root.Transform, BodyRest.X, BodyRest.Y).Transform;

        var center = Parts.Node(Center, root.Transform, 0.15f, 0.85f).Transform;
        var arrow = Parts.Node("PointerArrow", center).AddComponent<LineRenderer>();
        AimLine.Hide(arrow);
        arrow.Color = AimLine.Pending;
        arrow.SortingLayerName = Layer;
        arrow.SortingOrder = 10;

        root.AddComponent<Animator>().Controller = MonkeyAnimations.Controller();
        Limb(root, thrower, throwerTarget);
        Limb(root, pointing, trajectoryTarget);
        var lean = root.AddComponent<ChainSolver2D>();
        lean.Bones.Add(torso);
        lean.Effector = neck;
        lean.Target = bodyTarget;
        return root;
    }

    private static void Eye(ArtLibrary art, Transform neck, string side, float x)
    {
        Parts.Sprite(art, Folder + "monkey-eye", "eye-" + side, neck, Layer, 6, x, 0.38f);
        var lid = Parts.Sprite(art, Folder + "monkey-eyelid", "eyelid-" + side, neck, Layer, 7, x, 0.38f);

        // Open: the lid turned edge-on; a blink turns it back to face the viewer.
        lid.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
    }

    private static (Transform Shoulder, Transform Elbow, Transform Hand) Arm(ArtLibrary art, Transform torso, string name, string suffix, float x, int order)
    {
        var shoulder = Parts.Sprite(art, Folder + "monkey-upper-arm" + suffix, name, torso, Layer, order, x, 0.42f).Transform;
        var elbow = Parts.Sprite(art, Folder + "monkey-forearm" + suffix, "elbow", shoulder, Layer, order, 0f, -UpperArmLength).Transform;
        var hand = Parts.Sprite(art, Folder + "monkey-hand" + suffix, "hand", elbow, Layer, order, 0f, -ForearmLength).Transform;
        return (shoulder, elbow, hand);
    }

    private static void Limb(GameObject root, (Transform Shoulder, Transform Elbow, Transform Hand) arm, Transform target)
    {
        var limb = root.AddComponent<LimbSolver2D>();
        limb.UpperBone = arm.Shoulder;
        limb.LowerBone = arm.Elbow;
        limb.Effector = arm.Hand;
        limb.Target = target;
    }
}
