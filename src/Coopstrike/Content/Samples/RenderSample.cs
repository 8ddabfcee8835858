/*
 * Builds one hand-placed screen of sprites, lines and labels in three variants that share a single
 * Build method. Register gives each variant its own scene name and its own pair of flags: mirrored
 * moves and turns the camera only, while water adds a pool and two camera behaviours. Prepare
 * preloads the art that Build then takes from the library by name. The Sprite and Label helpers
 * return the object they make, so that Build can adjust a single one afterwards, such as its tint,
 * flip or text size.
 */
using System.Numerics;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Samples;

/// <summary>
/// A showcase of the drawing features on one screen: sky and hills behind, tiled ground, simple,
/// sliced and tinted sprites, a line, outlined labels and sorting layers. The mirrored variant
/// looks at the same scene from the other side.
/// </summary>
public static class RenderSample
{
    public const string SceneName = "render-sample";
    public const string MirroredSceneName = "render-sample-mirrored";
    public const string WaterSceneName = "render-sample-water";

    /// <summary>
    /// Holds each name that Build loads, so a sprite added there belongs here too. The three
    /// variants share the list, so the water art is preloaded even where no pool is built.
    /// </summary>
    private static readonly string[] Art = ["dev-sky", "dev-hills", "dev-cloud", "dev-ground", "dev-crate", "dev-egg", "dev-water"];

    public static void Register(SceneRegistry registry)
    {
        registry.Register(new SceneDefinition(SceneName, () => Build(mirrored: false, water: false), Prepare));
        registry.Register(new SceneDefinition(MirroredSceneName, () => Build(mirrored: true, water: false), Prepare));
        registry.Register(new SceneDefinition(WaterSceneName, () => Build(mirrored: false, water: true), Prepare));
    }

    private static Task Prepare(IProgress<float> progress, CancellationToken cancel) =>
        ArtLibrary.Current.PreloadAsync(Art, progress, cancel);

    private static void Build(bool mirrored, bool water)
    {
        var art = ArtLibrary.Current;
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = new Color(0.62f, 0.82f, 0.95f);
        // Seen from the other side: turned about its vertical axis and standing behind the level.
        cameraObject.Transform.Position = new Vector3(0, 0, mirrored ? 10 : -10);
        // Moving and turning go together: moved to z = 10 without the half turn, the camera would
        // face away from the level at z = 0. With both, left and right change places, so the
        // crates at x = -6 show on the right.
        cameraObject.Transform.EulerAngles = new Vector3(0, mirrored ? 180 : 0, 0);

        // With a half height of 5 the view is 10 units tall, so 24 by 11 covers it up to an aspect
        // ratio of 2.4. Order -10 keeps the sky behind the hills and clouds of the same layer.
        Sprite("Sky", art.Load("dev-sky"), new Vector3(0, 0, 0), "Background", -10, SpriteDrawMode.Sliced, new Vector2(24, 11));
        Sprite("Hills", art.Load("dev-hills"), new Vector3(0, -3.9f, 0), "Background", 0, SpriteDrawMode.Tiled, new Vector2(24, 3));
        Sprite("Cloud A", art.Load("dev-cloud"), new Vector3(-5, 3.2f, 0), "Background", 1);
        var far = Sprite("Cloud B", art.Load("dev-cloud"), new Vector3(4.5f, 2.4f, 0), "Background", 1);
        far.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        far.GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0.75f);

        Sprite("Ground", art.Load("dev-ground"), new Vector3(0, -3.2f, 0), "Default", 0, SpriteDrawMode.Tiled, new Vector2(24, 1.8f));

        // Left: simple crates stacked, the top one turned.
        Sprite("Crate 1", art.Load("dev-crate"), new Vector3(-6, -2.7f, 0), "Default", 1);
        Sprite("Crate 2", art.Load("dev-crate"), new Vector3(-4.9f, -2.7f, 0), "Default", 1);
        // Centred over the gap between the lower two: (-6 - 4.9) / 2 = -5.45.
        Sprite("Crate 3", art.Load("dev-crate"), new Vector3(-5.45f, -1.7f, 0), "Default", 1).Transform.EulerAngles = new Vector3(0, 0, 12);
        Label("Simple", new Vector3(-5.45f, -0.6f, 0));

        // Middle: one crate sliced into a plank and a tall post; its frame keeps its width.
        Sprite("Plank", art.Load("dev-crate"), new Vector3(-0.5f, -1.2f, 0), "Default", 1, SpriteDrawMode.Sliced, new Vector2(3.6f, 0.5f));
        // The posts stand 1.4 to each side of the plank's middle at -0.5. Their order 0 is below
        // the plank's 1, so the plank covers them where they meet.
        Sprite("Post L", art.Load("dev-crate"), new Vector3(-1.9f, -2.3f, 0), "Default", 0, SpriteDrawMode.Sliced, new Vector2(0.5f, 1.7f));
        Sprite("Post R", art.Load("dev-crate"), new Vector3(0.9f, -2.3f, 0), "Default", 0, SpriteDrawMode.Sliced, new Vector2(0.5f, 1.7f));
        Label("Sliced", new Vector3(-0.5f, 0.15f, 0));

        // Eggs on the "Hen" layer in front of the crates; one flipped, one faded, one tinted.
        Sprite("Egg", art.Load("dev-egg"), new Vector3(-0.9f, -0.95f, 0), "Hen", 0);
        Sprite("Egg flipped", art.Load("dev-egg"), new Vector3(-0.2f, -0.95f, 0), "Hen", 0).GetComponent<SpriteRenderer>()!.FlipY = true;
        Sprite("Egg ghost", art.Load("dev-egg"), new Vector3(5.2f, -2.3f, 0), "Hen", 0).GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0.45f);
        Sprite("Egg gold", art.Load("dev-egg"), new Vector3(6.2f, -2.3f, 0), "Hen", 0).GetComponent<SpriteRenderer>()!.Color = new Color(1f, 0.8f, 0.3f);

        // Right: a crate behind the ground line and one in front, by sorting layer alone.
        Sprite("Crate behind", art.Load("dev-crate"), new Vector3(3.5f, -3.25f, 0), "Background", 5);
        // Order 0 is lower than the 5 of the crate behind, yet this one is drawn in front: the
        // layer is compared first, and the order counts only within one layer.
        Sprite("Crate front", art.Load("dev-crate"), new Vector3(4.1f, -3.5f, 0), "Foreground", 0);
        Label("Layers", new Vector3(3.75f, -1.6f, 0));

        // A throw's arc over everything.
        var arcObject = new GameObject("Arc");
        var arc = arcObject.AddComponent<LineRenderer>();
        arc.SortingLayerName = "Foreground";
        arc.Width = 0.06f;
        arc.Color = new Color(1f, 1f, 1f, 0.85f);
        // Set before the loop, which takes both its end and its spacing from this count.
        arc.PositionCount = 24;
        for (int i = 0; i < arc.PositionCount; i++)
        {
            // Dividing by the count less one makes t reach both ends: 0 at i = 0 and 23 / 23 = 1
            // at i = 23. The cast keeps the division from being a whole-number one.
            float t = i / (float)(arc.PositionCount - 1);
            // A parabola over t: it starts at (-5.45, -1.2), peaks near t = 5.2 / 11.2 = 0.46 at
            // about y = 0, and ends at (6.15, -1.6).
            arc.SetPosition(i, new Vector3(-5.45f + (11.6f * t), -1.2f + (5.2f * t) - (5.6f * t * t), 0));
        }

        if (water)
        {
            // A pool in front of the ground; the camera ripples whatever lies under it.
            var pool = Sprite("Pool", art.Load("dev-water"), new Vector3(3.5f, -3.05f, 0), "Foreground", 5, SpriteDrawMode.Sliced, new Vector2(8f, 1.95f));
            // The object's layer is separate from the sorting layer given above: "Foreground"
            // decides what the pool is drawn over, while this marks it as water.
            pool.Layer = GameLayers.Water;
            cameraObject.AddComponent<Scenery.DisplacementBehaviour>();
            cameraObject.AddComponent<Scenery.CamScrollBehaviour>();
        }

        // Mirrored is tested first, so it would win if both flags were set; no registered variant
        // sets both.
        string heading = mirrored ? "Coopstrike — seen from the other side" : water ? "Coopstrike — water through a shader" : "Coopstrike — drawing sample";
        var title = Label(heading, new Vector3(0, 4.1f, 0));
        var titleMesh = title.GetComponent<TextMesh>()!;
        // Replaces the 0.4 that Label gives its texts.
        titleMesh.CharacterSize = 0.7f;
        titleMesh.Color = new Color(1f, 0.93f, 0.55f);
        Label("Ünïcödé · Größe · ½ × 3 € · Ça va ?", new Vector3(0, 3.3f, 0)).GetComponent<TextMesh>()!.CharacterSize = 0.35f;
    }

    /// <summary>
    /// Size is meant for the sliced and tiled modes; left out, the renderer keeps the size it has.
    /// The returned object always carries a SpriteRenderer, which is why callers may read it back
    /// without a null check.
    /// </summary>
    private static GameObject Sprite(string name, Sprite sprite, Vector3 position, string layer, int order, SpriteDrawMode mode = SpriteDrawMode.Simple, Vector2? size = null)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.DrawMode = mode;
        if (size is { } s)
        {
            r.Size = s;
        }

        return o;
    }

    private static GameObject Label(string text, Vector3 position)
    {
        var o = new GameObject($"Label {text}");
        o.Transform.Position = position;
        var t = o.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = 0.4f;
        t.SortingLayerName = "UI";
        t.OutlineWidth = 0.035f;
        t.OutlineColor = new Color(0.25f, 0.13f, 0.05f);
        t.ShadowOffset = new Vector2(0.04f, -0.05f);
        return o;
    }
}
