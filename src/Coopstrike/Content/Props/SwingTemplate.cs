using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Animation;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// A plank hanging on two ropes from a point above it (the object's position), swinging between
/// two angles; what stands on it rides along. It is held by its ropes (kinematic), so only its
/// swing moves it.
/// </summary>
public static class SwingTemplate
{
    public const string Name = "swing";

    /// <summary>How far below the hanging point the plank's top lies.</summary>
    public const float RopeLength = 2f;

    /// <summary>How far either side of the middle the ropes hold the plank.</summary>
    private const float RopeSpread = 1.1f;

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = [WoodTemplate.IntactSprite("plank-3"), "props/rope"] };

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Swing");
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;

        var plank = Parts.Sprite(art, WoodTemplate.IntactSprite("plank-3"), "plank", root.Transform, GameSortingLayers.Default, 2, 0f, -RopeLength - 0.125f);
        // The deck's shape sits on the body itself, offset down to the plank, so it turns with the body about the hanging point.
        var deck = root.AddComponent<BoxCollider2D>();
        deck.Size = plank.Sprite!.WorldSize;
        deck.Offset = new Vector2(0f, plank.Transform.LocalPosition.Y);
        deck.Friction = 0.9f;
        // Each rope runs from the hanging point down to an end of the plank.
        foreach (float x in (ReadOnlySpan<float>)[-RopeSpread, RopeSpread])
        {
            var rope = Parts.Sprite(art, "props/rope", "rope", root.Transform, GameSortingLayers.Default, 1, x / 2f, -RopeLength / 2f);
            rope.DrawMode = SpriteDrawMode.Sliced;
            rope.Size = new Vector2(0.12f, MathF.Sqrt((x * x) + (RopeLength * RopeLength)));
            rope.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(x, RopeLength) * 180f / MathF.PI);
        }

        var swing = root.AddComponent<Hanging>();
        swing._state = Hanging.State.Hanging;
        swing.from = new Vector3(0f, 0f, -14f);
        swing.to = new Vector3(0f, 0f, 14f);
        swing.speed = 0.35f;
        swing._animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Wrapped(WrapMode.PingPong);
        return root;
    }
}
