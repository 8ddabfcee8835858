/*
 * Builds a breakable bottle whose glass and blast zone are prepared in advance but kept switched
 * off. The root holds the body, the outline collider and RumBomb; a hidden child holds
 * RumBottleBomb and the shards listed in it. RumBomb is handed both the glass and the zone, which
 * links the bottle to what it needs when it breaks.
 */
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>The rum bottle, with its glass shards hidden inside it until it breaks.</summary>
public static class RumBottleTemplate
{
    public const string Name = "bottle-rum";
    public const string Tag = GameTags.RumBottle;
    public const string Shards = "shards";
    public const float BlastRadius = 1.5f;

    /// <summary>
    /// Offsets from the bottle's middle, paired by index with ShardArt. The loop in Build runs over
    /// this array, so a place added without a matching picture would index past the end of
    /// ShardArt.
    /// </summary>
    private static readonly (float X, float Y)[] ShardPlaces = [(-0.06f, 0.25f), (0.07f, 0.1f), (-0.05f, -0.1f), (0.06f, -0.28f)];

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = [BottleArt, .. ShardArt] };

    private const string BottleArt = "props/bottle-rum";

    private static readonly string[] ShardArt = ["props/glass-shard-1", "props/glass-shard-2", "props/glass-shard-3", "props/glass-shard-4"];

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("BottleRum") { Tag = Tag, Layer = GameLayers.Destructible };
        var sprite = Parts.Show(root, art, BottleArt, GameSortingLayers.Default, 3);
        root.AddComponent<Rigidbody2D>();
        Parts.Outline(root, sprite.Sprite!);

        var shards = Parts.Node(Shards, root.Transform);
        var glass = shards.AddComponent<RumBottleBomb>();
        for (int i = 0; i < ShardPlaces.Length; i++)
        {
            var (x, y) = ShardPlaces[i];
            var shard = Parts.Sprite(art, ShardArt[i], $"shard-{i + 1}", shards.Transform, GameSortingLayers.Default, 4, x, y);
            // Unsimulated bodies keep the shards in place inside the bottle rather than falling
            // out of it.
            shard.GameObject.AddComponent<Rigidbody2D>().Simulated = false;
            Parts.Outline(shard.GameObject, shard.Sprite!);

            // Glass lands on the ground and fades there; it never knocks anything in the level.
            shard.GameObject.Layer = GameLayers.Shell;
            shard.GameObject.AddComponent<EggShell>();
            glass.EggShellList.Add(shard.GameObject);
        }

        shards.SetActive(false);

        // The blast zone opens only when the bottle breaks.
        var zone = root.AddComponent<CircleCollider2D>();
        // A trigger reports overlaps without pushing, so the zone never acts as a solid wall
        // around the bottle; the outline collider does the solid contact.
        zone.IsTrigger = true;
        zone.Radius = BlastRadius;
        zone.Enabled = false;

        var bottle = root.AddComponent<RumBomb>();
        bottle.FullHealth = 10f;
        bottle.StandardHealth = 10f;
        bottle.bomb = glass;
        bottle.bombTrigger = zone;
        bottle.damager = new Damager { damage = DamageTables.Blast() };
        return root;
    }
}
