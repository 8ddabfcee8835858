using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>A palm standing in the level, behind its pieces; nothing touches it. Its coconuts are placed on their own.</summary>
public static class PalmTemplate
{
    public const string Name = "palm";

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["props/palm"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Palm");
        Parts.Show(root, art, "props/palm", GameSortingLayers.Default, -5);
        return root;
    }
}
