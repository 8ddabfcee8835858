/*
 * Builds the counter as a plate sprite with a text child, and gives the root a tag and the child a
 * fixed name. The count is only a starting value here; nothing in this class updates it.
 */
using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The small plate above the egg stack that shows how many eggs are left ("/5").</summary>
public static class EggCounterTemplate
{
    public const string Name = "egg-counter";
    public const string Tag = GameTags.EggCounter;
    public const string Text = "text";

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["ui/egg-counter"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("EggCounter") { Tag = Tag };
        Parts.Show(root, art, "ui/egg-counter", GameSortingLayers.Foreground, 6);
        // The text child inherits this scale, so its character size of 0.4 comes out as 0.4 × 0.6
        // = 0.24 in the root's parent space.
        root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);

        var text = Parts.Node(Text, root.Transform).AddComponent<TextMesh>();
        text.Text = "/0";
        text.CharacterSize = 0.4f;
        text.Color = new Color(0.29f, 0.17f, 0.10f);
        text.Anchor = TextAnchor.MiddleCenter;
        text.SortingLayerName = "Foreground";
        // One above the plate's order of 6, so the plate does not cover the digits.
        text.SortingOrder = 7;
        return root;
    }
}
