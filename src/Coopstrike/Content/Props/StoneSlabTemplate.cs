using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// A sandstone slab gliding up from where it is placed and back down again, forever, on the
/// physics step: a moving wall or lid in front of the foxes that a shot must be timed round. Held
/// by its mover (kinematic), nothing knocks it off its path; a level sets how far it rises (its
/// curve <c>Y</c>) and how fast (<c>speed</c>).
/// </summary>
public static class StoneSlabTemplate
{
    public const string Name = "stone-slab";

    /// <summary>How far the slab rises unless its level says otherwise.</summary>
    public const float Rise = 2f;

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["props/stone-slab"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Stone slab");
        var sprite = Parts.Show(root, art, "props/stone-slab", GameSortingLayers.Default, 2);
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.Interpolation = RigidbodyInterpolation2D.Interpolate;
        Parts.Outline(root, sprite.Sprite!).Friction = 0.9f;
        var glide = root.AddComponent<CurveMovement>();
        glide.isLooping = true;
        glide.FromX = 0f;
        glide.ToX = 0f;
        glide.speed = 0.5f;
        glide.Y = AnimationCurve.EaseInOut(0f, 0f, 1f, Rise).Wrapped(WrapMode.PingPong);
        return root;
    }
}
