using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Physics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Templates;

/// <summary>The small steps every template is built from: named child objects, sprites on them, outlines from the art.</summary>
public static class Parts
{
    /// <summary>An empty object at a local position under a parent (or at the root).</summary>
    public static GameObject Node(string name, Transform? parent, float x = 0f, float y = 0f)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPose: false);
        }

        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A child object showing one sprite of the art set.</summary>
    public static SpriteRenderer Sprite(ArtLibrary art, string spriteName, string name, Transform? parent, string layer, int order, float x = 0f, float y = 0f)
    {
        var renderer = Node(name, parent, x, y).AddComponent<SpriteRenderer>();
        Show(renderer, art, spriteName, layer, order);
        return renderer;
    }

    /// <summary>Puts a sprite on an object that already exists.</summary>
    public static SpriteRenderer Show(GameObject go, ArtLibrary art, string spriteName, string layer, int order) =>
        Show(go.AddComponent<SpriteRenderer>(), art, spriteName, layer, order);

    /// <summary>A physics outline that follows the sprite's own outline.</summary>
    public static PolygonCollider2D Outline(GameObject go, Sprite sprite)
    {
        var outline = go.AddComponent<PolygonCollider2D>();
        outline.Reset(sprite);
        return outline;
    }

    private static SpriteRenderer Show(SpriteRenderer renderer, ArtLibrary art, string spriteName, string layer, int order)
    {
        renderer.Sprite = art.Load(spriteName);
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }
}
