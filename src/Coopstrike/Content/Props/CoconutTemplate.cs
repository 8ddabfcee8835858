using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// A coconut hanging in its palm: held still, its round outline a trigger, with a thin solid shell
/// that takes the egg's hit. Struck, it falls, joins the loose props and hurts a fox it lands on.
/// </summary>
public static class CoconutTemplate
{
    public const string Name = "coconut";
    public const float Radius = 0.2f;

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["props/coconut"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Coconut") { Tag = GameTags.Wood };
        Parts.Show(root, art, "props/coconut", GameSortingLayers.Default, 3);
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = 0.6f;

        var round = root.AddComponent<CircleCollider2D>();
        round.Radius = Radius;
        round.IsTrigger = true;
        round.Bounciness = 0.3f;

        var shell = root.AddComponent<EdgeCollider2D>();
        var ring = new Vector2[13];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = 2f * MathF.PI * i / (ring.Length - 1);
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius;
        }

        shell.Points = ring;
        root.AddComponent<Coconut>();
        root.AddComponent<OtherDamager>().damage = DamageTables.Coconut();
        return root;
    }
}
