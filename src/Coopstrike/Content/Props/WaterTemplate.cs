using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Impact.Props;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Scenery;

namespace Coopstrike.Content.Props;

/// <summary>
/// A pool or a stretch of sea: the water zone that lifts and swallows what falls in, the body of
/// water (in the "Water" layer, so the camera's displacement ripples what lies under it) and its
/// moving surface line. The object's position is the middle of the surface; its x and y scale are
/// the water's width and depth. The level gives the zone its surface height and the surface its waves.
/// </summary>
public static class WaterTemplate
{
    public const string Name = "water";
    public const string Surface = "surface";

    public static Template Create(ArtLibrary art) => new(Name, () => Build(art)) { Art = ["props/water-body", LightArt] };

    /// <summary>The ripples the camera draws under the surface of a level with water.</summary>
    public const string LightArt = "backdrop/water-light";

    private static GameObject Build(ArtLibrary art)
    {
        var root = new GameObject("Water") { Layer = GameLayers.Water };
        var zone = root.AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        zone.Size = Vector2.One;
        zone.Offset = new Vector2(0f, -0.5f);
        root.AddComponent<FloatTest2>();

        var body = Parts.Sprite(art, "props/water-body", "body", root.Transform, GameSortingLayers.Foreground, 6);
        body.GameObject.Layer = GameLayers.Water;

        var surface = Parts.Node(Surface, root.Transform);
        var line = surface.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Width = 0.12f;
        line.Color = new Color(0.86f, 0.96f, 1f, 0.95f);
        line.SortingLayerName = GameSortingLayers.Foreground;
        line.SortingOrder = 7;
        var waves = surface.AddComponent<WaterWaves2D>();
        waves._lineRenderer = line;
        root.AddComponent<WaterStrip>().Surface = surface.Transform;
        return root;
    }
}
