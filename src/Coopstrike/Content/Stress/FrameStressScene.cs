/*
 * Fills a scene with a fixed load of sprites, text and lines so that frame costs can be compared
 * between runs. Register hands the registry Build together with a preload of Art; Build then
 * creates the camera, backdrop, props, bodies, puffs, labels and arcs in turn. Layer and Sprite
 * make the renderers, while CameraSweep, ParallaxFollow, Swinger and Drifter are attached to drive
 * the objects afterwards. The random values come from one seeded generator, so the order of the
 * draws is part of the result.
 */
using System.Numerics;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Stress;

/// <summary>
/// A level-sized scene for measuring whole frames: parallax layers, 200 props in structures, 100
/// moving stand-ins for bodies, 150 drifting stand-ins for particles, labels and lines, under a
/// camera that pans and zooms. Built from a fixed seed so every run draws the same.
/// </summary>
public static class FrameStressScene
{
    public const string SceneName = "stress-frame";

    /// <summary>
    /// Changing any of these counts changes the load, and with it the comparison with earlier
    /// measurements. Props and Bodies also set the spacing, since their positions divide a fixed
    /// width by the count.
    /// </summary>
    public const int Props = 200;
    public const int Bodies = 100;
    public const int Particles = 150;

    /// <summary>
    /// Holds each sprite name that Build loads; a sprite added there belongs here too, so that the
    /// preload covers it.
    /// </summary>
    private static readonly string[] Art = ["dev-sky", "dev-hills", "dev-cloud", "dev-ground", "dev-crate", "dev-egg"];

    public static void Register(SceneRegistry registry) =>
        registry.Register(new SceneDefinition(SceneName, Build, (progress, cancel) => ArtLibrary.Current.PreloadAsync(Art, progress, cancel)));

    private static void Build()
    {
        var art = ArtLibrary.Current;
        // One generator serves clouds, bodies and puffs in sequence. Adding, removing or
        // reordering a NextDouble call shifts each value drawn after it.
        var random = new Random(1234);
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.62f, 0.82f, 0.95f);
        cameraObject.AddComponent<CameraSweep>();

        Layer("Sky", art.Load("dev-sky"), 0.9f, 0f, -10, new Vector2(40, 14), SpriteDrawMode.Sliced, Color.White);
        Layer("Far hills", art.Load("dev-hills"), 0.6f, -3.2f, 0, new Vector2(60, 3), SpriteDrawMode.Tiled, new Color(0.75f, 0.85f, 0.95f));
        Layer("Near hills", art.Load("dev-hills"), 0.3f, -4f, 1, new Vector2(60, 3), SpriteDrawMode.Tiled, Color.White);
        for (int i = 0; i < 8; i++)
        {
            var cloud = Layer($"Cloud {i}", art.Load("dev-cloud"), 0.7f, 2f + (float)random.NextDouble() * 2f, 2, Vector2.Zero, SpriteDrawMode.Simple, Color.White);
            // A second draw replaces the BaseY that Layer set, so the first one only decides where
            // the cloud is initially placed. Each cloud uses four draws in all, counting the two
            // for its scale.
            cloud.GetComponent<ParallaxFollow>()!.BaseY = 2f + (float)random.NextDouble() * 2f;
            cloud.Transform.LocalScale = new Vector3(0.6f + (float)random.NextDouble(), 0.6f + (float)random.NextDouble(), 1);
        }

        Sprite("Ground", art.Load("dev-ground"), new Vector3(0, -3.2f, 0), "Default", 0).Configure(r =>
        {
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = new Vector2(60, 5f);
        });

        var crate = art.Load("dev-crate");
        for (int i = 0; i < Props; i++)
        {
            // Props step 0.22 apart, from x = -22 to 21.78, while the row cycles through 0 to 4.
            // Prop 7 lands at x = -20.46 in row 2, at y = -0.9. The row doubles as sorting order,
            // so higher rows have the higher order.
            float x = -22f + (44f * i / Props);
            int row = i % 5;
            var prop = Sprite($"Prop {i}", crate, new Vector3(x, -2.7f + (row * 0.9f), 0), "Default", row);
            // Every fourth prop, 50 of the 200, becomes a flat sliced plank, mixing draw modes. As
            // 4 and 5 share no factor, planks turn up in all five rows.
            if (i % 4 == 0)
            {
                prop.Configure(r =>
                {
                    r.DrawMode = SpriteDrawMode.Sliced;
                    r.Size = new Vector2(1.8f, 0.3f);
                });
            }
        }

        var egg = art.Load("dev-egg");
        for (int i = 0; i < Bodies; i++)
        {
            // Eggs and crates alternate, and each body has its own sorting order, so neighbours in
            // that order use different sprites.
            var body = Sprite($"Body {i}", i % 2 == 0 ? egg : crate, Vector3.Zero, "Hen", i);
            body.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            var swing = body.GameObject.AddComponent<Swinger>();
            swing.Centre = new Vector3(-20f + (40f * i / Bodies), 1f, 0);
            swing.Radius = new Vector2(0.5f + (float)random.NextDouble() * 2f, 0.5f + (float)random.NextDouble() * 1.5f);
            swing.Speed = 0.5f + (float)random.NextDouble() * 2f;
            swing.Phase = (float)random.NextDouble() * 6.28f;
        }

        var cloudSprite = art.Load("dev-cloud");
        for (int i = 0; i < Particles; i++)
        {
            var p = Sprite($"Puff {i}", cloudSprite, Vector3.Zero, "Foreground", 0);
            var drift = p.GameObject.AddComponent<Drifter>();
            // The modulo gives 30 starting points shared by five puffs each; puffs 0, 30, 60, 90
            // and 120 all start at x = -20.
            drift.Origin = new Vector3(-20f + (40f * (i % 30) / 30f), -2f, 0);
            drift.Velocity = new Vector2(((float)random.NextDouble() - 0.5f) * 1.5f, 1f + (float)random.NextDouble());
            drift.Lifetime = 1.5f + (float)random.NextDouble();
            // A random starting age keeps the puffs out of step, so they do not all restart
            // together. It scales with Lifetime, which therefore has to be set first.
            drift.Age = (float)random.NextDouble() * drift.Lifetime;
        }

        for (int i = 0; i < 10; i++)
        {
            var label = new GameObject($"Label {i}").AddComponent<TextMesh>();
            label.Transform.Position = new Vector3(-18f + (4f * i), 3.5f, 0);
            label.Text = $"Tower {i + 1}";
            label.SortingLayerName = "UI";
            label.OutlineWidth = 0.03f;
        }

        for (int i = 0; i < 5; i++)
        {
            var line = new GameObject($"Arc {i}").AddComponent<LineRenderer>();
            line.SortingLayerName = "Foreground";
            line.Width = 0.05f;
            line.PositionCount = 30;
            for (int k = 0; k < 30; k++)
            {
                // Dividing by 29, not 30, makes the last point reach t = 1. The arc then starts
                // and ends at y = -1, rising to nearly 0 midway; each is 6 wide and begins 8 after
                // the previous one.
                float t = k / 29f;
                line.SetPosition(k, new Vector3(-20f + (8f * i) + (6f * t), -1f + (4f * t) - (4f * t * t), 0));
            }
        }
    }

    /// <summary>
    /// Adds a background sprite that follows the camera by the given factor. In Simple mode the
    /// size is ignored, which is why the clouds can pass zero and be sized by LocalScale instead.
    /// </summary>
    private static GameObject Layer(string name, Sprite sprite, float factor, float y, int order, Vector2 size, SpriteDrawMode mode, Color tint)
    {
        var r = Sprite(name, sprite, new Vector3(0, y, 0), "Background", order);
        r.DrawMode = mode;
        r.Color = tint;
        if (mode != SpriteDrawMode.Simple)
        {
            r.Size = size;
        }

        var follow = r.GameObject.AddComponent<ParallaxFollow>();
        follow.Factor = factor;
        follow.BaseY = y;
        return r.GameObject;
    }

    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 position, string layer, int order)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Runs the callback at once and returns the same renderer, so several settings can be chained
    /// onto a Sprite call.
    /// </summary>
    private static SpriteRenderer Configure(this SpriteRenderer renderer, Action<SpriteRenderer> configure)
    {
        configure(renderer);
        return renderer;
    }
}
