using Coopstrike.Content.Templates;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The chick knocked out after its flight: it tumbles down and lies where it lands.</summary>
public static class ChickDeadTemplate
{
    public const string Name = "chick-dead";

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["egg/chick-dead"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("ChickDead");
        var sprite = Parts.Show(root, art, "egg/chick-dead", EggTemplate.Layer, 9);
        root.AddComponent<Rigidbody2D>();
        Parts.Outline(root, sprite.Sprite!);
        return root;
    }
}
