using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// A wooden piece of a structure: planks of one to four units, a square block and a post. Each
/// shows its intact look; its cracked and broken looks are named by <see cref="CrackedSprite"/>
/// and <see cref="BrokenSprite"/>.
/// </summary>
public static class WoodTemplate
{
    public const string Tag = GameTags.Wood;

    /// <summary>Every wooden template by its name, which is also the stem of its art.</summary>
    public static readonly string[] Names = ["plank-1", "plank-2", "plank-3", "plank-4", "block", "post"];

    public static string IntactSprite(string name) => $"wood/{name}-intact";

    public static string CrackedSprite(string name) => $"wood/{name}-cracked";

    public static string BrokenSprite(string name) => $"wood/{name}-broken";

    public static Template Create(ArtLibrary art, string name, Template splinters) => new(name, () => Build(art, name, splinters));

    private static GameObject Build(ArtLibrary art, string name, Template splinters)
    {
        var root = new GameObject(name) { Tag = Tag, Layer = GameLayers.Destructible };
        var sprite = Parts.Show(root, art, IntactSprite(name), GameSortingLayers.Default, 2);
        root.AddComponent<Rigidbody2D>();
        Parts.Outline(root, sprite.Sprite!).Friction = 0.6f;
        var wooden = root.AddComponent<Wooden>();
        wooden.SpriteList = [sprite.Sprite!, art.Load(CrackedSprite(name))];
        wooden.StandardHealth = wooden.FullHealth;
        wooden.PS_Destroy = splinters;
        wooden.damager = new Damager { damage = DamageTables.Plank() };
        return root;
    }
}
