/*
 * Assembles a breakable crate from a sprite, a rigid body, an outline collider and a SpriteChanger
 * that holds the damage stages. The splinters template passed to Create is captured by the build
 * delegate and handed to each crate built.
 */
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>A fruit crate that breaks in steps: two hits from the egg, four from falling wood; it bursts into splinters.</summary>
public static class CrateTemplate
{
    public const string Name = "crate";

    /// <summary>
    /// Splinter art is spread into the crate's own list, so the crate's template also names what
    /// its burst needs.
    /// </summary>
    public static Template Create(ArtLibrary art, Template splinters) =>
        new(Name, () => Build(art, splinters)) { Art = ["wood/block-intact", "wood/block-cracked", "wood/block-broken", .. splinters.Art] };

    private static GameObject Build(ArtLibrary art, Template splinters)
    {
        var root = new GameObject("Crate") { Layer = GameLayers.Destructible };
        var sprite = Parts.Show(root, art, "wood/block-intact", GameSortingLayers.Default, 2);
        root.AddComponent<Rigidbody2D>();
        Parts.Outline(root, sprite.Sprite!);
        var crate = root.AddComponent<SpriteChanger>();
        // Only the damaged stages are listed, in order of wear, because the root already shows the
        // intact sprite.
        crate.SpriteList = [art.Load("wood/block-cracked"), art.Load("wood/block-broken")];
        crate.DestroyParticle = splinters;
        return root;
    }
}
