using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// A wooden piece of a structure: planks of one to four units, a square block and a post. Each
/// shows its intact look; its cracked and broken looks are named by <see cref="CrackedSprite"/>
/// and <see cref="BrokenSprite"/>. Each also comes heavy ("heavy-block"): seasoned, dark wood,
/// eight times the weight and four times the health, that an egg rocks but rarely breaks.
/// </summary>
public static class WoodTemplate
{
    public const string Tag = GameTags.Wood;

    /// <summary>Every wooden template by its name, which is also the stem of its art.</summary>
    public static readonly string[] Names = ["plank-1", "plank-2", "plank-3", "plank-4", "block", "post"];

    /// <summary>The heavy kind of a piece is named with this before the piece's name.</summary>
    public const string HeavyPrefix = "heavy-";

    /// <summary>A heavy piece's weight, per unit of its outline's area (a light piece weighs one).</summary>
    public const float HeavyMass = 8f;

    /// <summary>A heavy piece's health, in standard healths: four hits of a full blow.</summary>
    public const float HeavyHealth = 4f;

    /// <summary>Seasoned wood is darker.</summary>
    public static readonly Color HeavyTint = new(0.72f, 0.6f, 0.52f);

    /// <summary>The light and the heavy kinds of every piece.</summary>
    public static IEnumerable<(string Name, string Art, bool Heavy)> Kinds =>
        Names.Select(n => (n, n, false)).Concat(Names.Select(n => (HeavyPrefix + n, n, true)));

    public static string IntactSprite(string name) => $"wood/{name}-intact";

    public static string CrackedSprite(string name) => $"wood/{name}-cracked";

    public static string BrokenSprite(string name) => $"wood/{name}-broken";

    public static Template Create(ArtLibrary art, string name, Template splinters) => Create(art, name, name, heavy: false, splinters);

    /// <summary>A piece drawn from the art of <paramref name="artName"/>, light or heavy.</summary>
    public static Template Create(ArtLibrary art, string name, string artName, bool heavy, Template splinters) =>
        new(name, () => Build(art, name, artName, heavy, splinters)) { Art = [IntactSprite(artName), CrackedSprite(artName), .. splinters.Art] };

    private static GameObject Build(ArtLibrary art, string name, string artName, bool heavy, Template splinters)
    {
        var root = new GameObject(name) { Tag = Tag, Layer = GameLayers.Destructible };
        var sprite = Parts.Show(root, art, IntactSprite(artName), GameSortingLayers.Default, 2);
        var body = root.AddComponent<Rigidbody2D>();
        Parts.Outline(root, sprite.Sprite!).Friction = 0.6f;
        var wooden = root.AddComponent<Wooden>();
        wooden.SpriteList = [sprite.Sprite!, art.Load(CrackedSprite(artName))];
        wooden.StandardHealth = wooden.FullHealth;
        if (heavy)
        {
            body.Mass *= HeavyMass;
            wooden.FullHealth = wooden.StandardHealth * HeavyHealth;
            sprite.Color = HeavyTint;
        }

        wooden.PS_Destroy = splinters;
        wooden.damager = new Damager { damage = DamageTables.Plank() };
        return root;
    }
}
