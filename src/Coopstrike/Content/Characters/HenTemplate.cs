using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Scene;
using Coopstrike.Throw;

namespace Coopstrike.Content.Characters;

/// <summary>
/// The hen: a cut-out rig on the "Hen" layer with her root at her feet, facing right. The
/// hand-off brings each egg to <see cref="CatchPoint"/> in her front wing; her catch clip calls
/// <c>_AssignEgg</c> as she reaches.
/// </summary>
public static class HenTemplate
{
    public const string Name = "hen";
    public const string Layer = GameSortingLayers.Hen;

    public const string Body = "body";
    public const string Head = "body/head";
    public const string Face = "body/head/face";
    public const string FaceAngry = "body/head/face-angry";
    public const string FaceHappy = "body/head/face-happy";
    public const string Eye = "body/head/eye";
    public const string Eyelid = "body/head/eyelid";
    public const string Wing = "body/wing";
    public const string WingBack = "body/wing-back";
    public const string Leg = "body/leg";
    public const string LegBack = "body/leg-back";

    /// <summary>The point in her front wing where the next egg is held.</summary>
    public const string CatchPoint = "body/wing/HenCatch";

    /// <summary>The body's height above her feet.</summary>
    public const float BodyHeight = 0.26f;

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = [.. PartArt.Select(p => Folder + p)] };

    private const string Folder = "characters/hen/";

    /// <summary>The hen's parts, its faces among them.</summary>
    private static readonly string[] PartArt =
    [
        "hen-body", "hen-wing-back", "hen-leg-back", "hen-leg", "hen-head", "hen-head-angry", "hen-head-happy", "hen-eye", "hen-eyelid", "hen-wing",
    ];

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Hen");
        var body = Parts.Sprite(art, Folder + "hen-body", "body", root.Transform, Layer, 2, 0f, BodyHeight).Transform;
        Parts.Sprite(art, Folder + "hen-wing-back", "wing-back", body, Layer, 0, 0.12f, 0.44f);
        Parts.Sprite(art, Folder + "hen-leg-back", "leg-back", body, Layer, 1, 0.10f, 0f);
        Parts.Sprite(art, Folder + "hen-leg", "leg", body, Layer, 3, -0.06f, 0f);

        var head = Parts.Node("head", body, 0.22f, 0.48f).Transform;
        Parts.Sprite(art, Folder + "hen-head", "face", head, Layer, 4);
        Parts.Sprite(art, Folder + "hen-head-angry", "face-angry", head, Layer, 4).GameObject.SetActive(false);
        Parts.Sprite(art, Folder + "hen-head-happy", "face-happy", head, Layer, 4).GameObject.SetActive(false);
        Parts.Sprite(art, Folder + "hen-eye", "eye", head, Layer, 5, 0.12f, 0.31f);
        var eyelid = Parts.Sprite(art, Folder + "hen-eyelid", "eyelid", head, Layer, 6, 0.12f, 0.31f);

        // Open: the lid turned edge-on; a blink turns it back to face the viewer.
        eyelid.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);

        var wing = Parts.Sprite(art, Folder + "hen-wing", "wing", body, Layer, 7, 0.02f, 0.42f).Transform;
        Parts.Node("HenCatch", wing, -0.12f, -0.36f);

        root.AddComponent<Animator>().Controller = HenAnimations.Controller();
        root.AddComponent<HenAnimController>();
        return root;
    }
}
