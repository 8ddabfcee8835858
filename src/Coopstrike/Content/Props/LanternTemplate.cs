using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// A lit lantern hanging on its rope from a branch or a beam (the object's position is the
/// lantern's middle; the rope runs up from it). It hangs still until something strikes it; then
/// it slips off its hook, falls in its glow and is the end of a fox it lands on or rolls into;
/// its flame sets off an explosive box or a rum bottle it falls on.
/// The rope stays where it hung.
/// </summary>
public static class LanternTemplate
{
    public const string Name = "lantern";

    /// <summary>How far the rope runs up from the lantern's middle: into the dark canopy, above any view of the level.</summary>
    public const float RopeLength = 14f;

    public const float Radius = 0.3f;

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["props/rope", "props/lantern", "props/lantern-glow"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Lantern");
        var rope = Parts.Sprite(art, "props/rope", "rope", root.Transform, GameSortingLayers.Default, 1, 0f, RopeLength / 2f);
        rope.DrawMode = SpriteDrawMode.Sliced;
        rope.Size = new Vector2(0.09f, RopeLength);

        // The lantern is a body of its own under the holder, so it can fall while its rope stays.
        var lantern = Parts.Node("lantern", root.Transform);
        lantern.Tag = GameTags.Wood;
        Parts.Show(lantern, art, "props/lantern", GameSortingLayers.Default, 3);
        Parts.Sprite(art, "props/lantern-glow", "glow", lantern.Transform, GameSortingLayers.Default, -3);
        var body = lantern.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Mass = 1f;
        // Iron and glass do not roll far once down.
        body.AngularDrag = 3f;

        var round = lantern.AddComponent<CircleCollider2D>();
        round.Radius = Radius;
        round.IsTrigger = true;
        round.Friction = 0.9f;
        round.Bounciness = 0.1f;

        // While it hangs, a thin solid shell takes the egg's hit (the round shape is only a trigger).
        var shell = lantern.AddComponent<EdgeCollider2D>();
        var ring = new Vector2[13];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = 2f * MathF.PI * i / (ring.Length - 1);
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius;
        }

        shell.Points = ring;
        lantern.AddComponent<Coconut>();
        lantern.AddComponent<OtherDamager>().damage = DamageTables.Lantern();
        return root;
    }
}
