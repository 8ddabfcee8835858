using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>An invisible wall at the level's edge, so nothing rolls out of the world; it counts as ground.</summary>
public static class BoundaryTemplate
{
    public const string Name = "boundary";

    public static Template Create() => new(Name, Build);

    private static GameObject Build()
    {
        var root = new GameObject("Boundary") { Tag = GroundTemplate.Tag, Layer = GameLayers.Ground };
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 40f);
        return root;
    }
}
