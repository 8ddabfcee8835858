using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Throw;

namespace Coopstrike.Content.Levels;

/// <summary>
/// The sky, the sun, drifting clouds and two rows of hills behind a level. The sky and clouds
/// keep to the view; the hills stand on the horizon and slide slower than the ground.
/// </summary>
public static class Backdrop
{
    /// <summary>The colour at the top of the sky, shown wherever no layer covers the view.</summary>
    public static readonly Color SkyColor = new(0.45f, 0.74f, 0.93f);

    /// <summary>One layer: how it follows the camera, and where it sits (y from the view's centre, or from the horizon when <paramref name="OnHorizon"/>).</summary>
    private readonly record struct Layer(string Name, string Sprite, int Order, float SizeParallax, float XParallax, float X, float Y, bool OnHorizon, float TiledWidth = 0f);

    private static readonly Layer[] Layers =
    [
        new("Sky", "backdrop/sky", -100, 1f, 1f, 0f, 0f, OnHorizon: false),
        new("Sun", "backdrop/sun", -95, 1f, 1f, 5.6f, 3.1f, OnHorizon: false),
        new("Cloud 1", "backdrop/cloud-1", -90, 0.6f, 0.85f, -5.5f, 3.0f, OnHorizon: false),
        new("Cloud 2", "backdrop/cloud-2", -90, 0.6f, 0.8f, 1.2f, 3.7f, OnHorizon: false),
        new("Cloud 3", "backdrop/cloud-3", -90, 0.6f, 0.9f, 9f, 2.6f, OnHorizon: false),
        new("Hills far", "backdrop/hills-far", -80, 0.5f, 0.75f, 0f, -0.4f, OnHorizon: true, TiledWidth: 80f),
        new("Hills near", "backdrop/hills-near", -70, 0.25f, 0.45f, 0f, -0.3f, OnHorizon: true, TiledWidth: 80f),
    ];

    /// <summary>The camera size at which every layer is drawn at its own size.</summary>
    private const float ReferenceSize = 5f;

    /// <param name="horizonY">The grass line the hills stand on.</param>
    public static void Build(ArtLibrary art, float horizonY)
    {
        foreach (var layer in Layers)
        {
            var holder = Parts.Node(layer.Name, null);
            var parallax = holder.AddComponent<Parallax>();
            parallax.referenceSize = ReferenceSize;
            parallax.sizeParallax = layer.SizeParallax;
            parallax.xParallax = layer.XParallax;

            // Sky and clouds keep their height in the view; the hills keep theirs in the world.
            parallax.yParallax = layer.OnHorizon ? 0f : 1f;
            parallax.posX = layer.X;
            parallax.PosY = layer.OnHorizon ? horizonY + layer.Y : layer.Y;

            var sprite = Parts.Sprite(art, layer.Sprite, "art", holder.Transform, GameSortingLayers.Background, layer.Order);
            if (layer.TiledWidth > 0f)
            {
                sprite.DrawMode = SpriteDrawMode.Tiled;
                sprite.Size = new Vector2(layer.TiledWidth, sprite.Sprite!.WorldSize.Y);
            }
        }
    }
}
