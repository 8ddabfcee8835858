using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// The grassy ground: a static strip whose top edge is at the object's position, drawn as a
/// repeating tile. Its width is the placement's x scale in world units, so the tile repeats
/// rather than stretches.
/// </summary>
public static class GroundTemplate
{
    public const string Name = "ground";
    public const string Tag = GameTags.Ground;

    /// <summary>How deep the soil reaches below the grass line.</summary>
    public const float Depth = 1.34f;

    /// <param name="tile">The art of the grass line and soil, the level's theme's.</param>
    public static Template Create(ArtLibrary art, string tile) => new(Name, () => Build(art, tile)) { Art = [tile] };

    private static GameObject Build(ArtLibrary art, string tile)
    {
        var root = new GameObject("Ground") { Tag = Tag, Layer = GameLayers.Ground };
        // A collider without a body of its own stands still.
        var box = root.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, Depth);
        box.Offset = new Vector2(0f, -Depth / 2f);
        box.Friction = 0.8f;
        root.AddComponent<Ground>().damager = new Damager { damage = DamageTables.Ground() };
        root.AddComponent<GroundStrip>().Tile = Parts.Sprite(art, tile, "tiles", root.Transform, GameSortingLayers.Foreground, 0);
        return root;
    }
}
