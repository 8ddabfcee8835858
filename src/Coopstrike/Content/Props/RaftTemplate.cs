/*
 * Builds a kinematic plank with a box collider as its deck and a FloatingObject that is given the
 * range and speeds of its bobbing.
 */
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>A raft bobbing on the spot: held by its mover (kinematic), it carries what stands on it up and down.</summary>
public static class RaftTemplate
{
    public const string Name = "raft";

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = [WoodTemplate.IntactSprite("plank-2")] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Raft");
        var sprite = Parts.Show(root, art, WoodTemplate.IntactSprite("plank-2"), GameSortingLayers.Default, 2);
        var body = root.AddComponent<Rigidbody2D>();
        // A kinematic body is not moved by gravity or by the weight of what lands on it, so the
        // bobbing stays in charge.
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Interpolation = RigidbodyInterpolation2D.Interpolate;
        var deck = root.AddComponent<BoxCollider2D>();
        // Taken from the sprite's world size, so the deck keeps matching the picture if the art
        // changes.
        deck.Size = sprite.Sprite!.WorldSize;
        deck.Friction = 0.9f;
        var bob = root.AddComponent<FloatingObject>();
        bob.heightMin = -0.08f;
        bob.heightMax = 0.12f;
        bob.speed = 1.6f;
        bob.floatingSpeed = 0.6f;
        return root;
    }
}
