using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content;

/// <summary>
/// Pieces the menu-like scenes share: the daytime backdrop (sky, sun, clouds, far and near hills,
/// a grass strip) and placing a sprite from the art set.
/// </summary>
public static class SceneArt
{
    /// <summary>The art the backdrop draws, for a scene's preparation to load ahead.</summary>
    public static readonly string[] BackdropArt =
    [
        "backdrop/sky", "backdrop/sun", "backdrop/cloud-1", "backdrop/cloud-2", "backdrop/cloud-3",
        "backdrop/hills-far", "backdrop/hills-near", "backdrop/ground",
    ];

    /// <summary>The menus' sky, behind the backdrop; the host's loading frame shows it too.</summary>
    public static readonly Color SkyColor = new(0.55f, 0.8f, 0.96f);

    /// <summary>A camera of half-height <paramref name="size"/> looking at the origin, tagged as the main one.</summary>
    public static Camera MainCamera(float size)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.BackgroundColor = SkyColor;
        return camera;
    }

    /// <summary>The daytime backdrop for a view about 20 units wide, the grass top at <paramref name="groundTop"/>.</summary>
    public static void Backdrop(float groundTop)
    {
        // The sky is stretched sideways so wide windows see no edge; its colours run top to bottom.
        Sprite("Sky", "backdrop/sky", Vector3.Zero, "Background", -10).Transform.LocalScale = new Vector3(1.4f, 1f, 1f);
        Sprite("Sun", "backdrop/sun", new Vector3(6.2f, 3.3f, 0f), "Background", -9);
        Sprite("Cloud 1", "backdrop/cloud-1", new Vector3(-5.8f, 3.4f, 0f), "Background", -8);
        Sprite("Cloud 2", "backdrop/cloud-3", new Vector3(0.8f, 3.9f, 0f), "Background", -8);
        var far = Sprite("Cloud 3", "backdrop/cloud-2", new Vector3(8.4f, 2.3f, 0f), "Background", -8);
        far.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        Sprite("Hills far", "backdrop/hills-far", new Vector3(0f, groundTop - 0.4f, 0f), "Background", -6).Transform.LocalScale = new Vector3(1.3f, 1f, 1f);
        Sprite("Hills near", "backdrop/hills-near", new Vector3(0f, groundTop - 0.4f, 0f), "Background", -5).Transform.LocalScale = new Vector3(1.3f, 1f, 1f);
        var groundObject = Sprite("Ground", "backdrop/ground", new Vector3(0f, groundTop, 0f), "Background", 0);
        // Deep enough to reach the bottom of the view whatever the ground line.
        groundObject.Transform.LocalScale = new Vector3(1f, 1.35f, 1f);
        var ground = groundObject.GetComponent<SpriteRenderer>()!;
        ground.DrawMode = SpriteDrawMode.Tiled;
        ground.Size = new Vector2(28f, 1.6f);
    }

    /// <summary>An object showing the named art at <paramref name="position"/>.</summary>
    public static GameObject Sprite(string name, string art, Vector3 position, string layer, int order, Transform? parent = null)
    {
        var o = new GameObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorldPose: false);
            o.Transform.LocalPosition = position;
        }
        else
        {
            o.Transform.Position = position;
        }

        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = ArtLibrary.Current.Load(art);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return o;
    }
}
