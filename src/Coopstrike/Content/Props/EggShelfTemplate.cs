using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The wooden shelf the eggs wait on; sliced, so the egg supply can size it to the row.</summary>
public static class EggShelfTemplate
{
    public const string Name = "egg-shelf";

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["ui/egg-shelf"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("EggShelf");
        var shelf = Parts.Show(root, art, "ui/egg-shelf", GameSortingLayers.Hen, -2);
        shelf.DrawMode = SpriteDrawMode.Sliced;
        shelf.Size = new Vector2(2.4f, 1.2f);

        // Drawn at half size, as the egg supply lays it out under the row.
        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        return root;
    }
}
