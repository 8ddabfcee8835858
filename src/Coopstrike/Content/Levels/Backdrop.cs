using System.Numerics;
using Coopstrike.Content.Templates;
using Coopstrike.Content.Themes;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Rendering;
using Coopstrike.Throw;

namespace Coopstrike.Content.Levels;

/// <summary>
/// A theme's backdrop behind a level: its sky, sun or moon and clouds keep to the view; its hills,
/// trees and buildings stand on the horizon and slide slower than the ground; its movers run on
/// the pieces they were given to.
/// </summary>
public static class Backdrop
{
    /// <summary>The camera size at which every layer is drawn at its own size.</summary>
    private const float ReferenceSize = 5f;

    /// <param name="horizonY">The grass line the landscape stands on.</param>
    public static void Build(LevelTheme theme, ArtLibrary art, float horizonY)
    {
        foreach (var layer in theme.Layers)
        {
            var holder = Parts.Node(layer.Name, null);
            var parallax = holder.AddComponent<Parallax>();
            parallax.referenceSize = ReferenceSize;
            parallax.sizeParallax = layer.SizeParallax;
            parallax.xParallax = layer.XParallax;

            // Sky pieces keep their height in the view; the landscape keeps its own in the world.
            parallax.yParallax = layer.OnHorizon ? 0f : 1f;
            parallax.posX = layer.Position.X;
            parallax.PosY = layer.OnHorizon ? horizonY + layer.Position.Y : layer.Position.Y;

            var sprite = Parts.Sprite(art, layer.Sprite, "art", holder.Transform, GameSortingLayers.Background, layer.Order);
            sprite.Transform.LocalScale = new Vector3(layer.Scale, layer.Scale, 1f);
            if (layer.Tint is { } tint)
            {
                sprite.Color = tint;
            }

            if (layer.TiledWidth > 0f)
            {
                sprite.DrawMode = SpriteDrawMode.Tiled;
                sprite.Size = new Vector2(layer.TiledWidth / layer.Scale, sprite.Sprite!.WorldSize.Y);
            }

            layer.Motion?.Invoke(sprite.GameObject);
        }
    }
}
