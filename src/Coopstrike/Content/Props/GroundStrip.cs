using System.Numerics;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;

namespace Coopstrike.Content.Props;

/// <summary>
/// Keeps a ground tile unstretched: whatever width the level gives the ground through its scale,
/// the tile is drawn that wide at its own size, repeating.
/// </summary>
public sealed class GroundStrip : Behaviour
{
    public SpriteRenderer? Tile;

    protected override void OnCreated()
    {
        if (Tile?.Sprite is not { } sprite)
        {
            return;
        }

        var scale = Transform.LocalScale;
        Tile.DrawMode = SpriteDrawMode.Tiled;
        Tile.Size = new Vector2(scale.X, sprite.WorldSize.Y);
        Tile.Transform.LocalScale = new Vector3(1f / scale.X, 1f, 1f);

        // The soil goes on below the tile: a copy turned upside down meets it soil to soil, so a
        // wide or shaken view never ends in sky under the ground.
        float soil = sprite.WorldSize.Y * sprite.Pivot.Y;
        var deep = new GameObject("deep soil").AddComponent<SpriteRenderer>();
        deep.Transform.SetParent(Tile.Transform.Parent, keepWorldPose: false);
        deep.Sprite = sprite;
        deep.DrawMode = SpriteDrawMode.Tiled;
        deep.Size = Tile.Size;
        deep.SortingLayerName = Tile.SortingLayerName;
        deep.SortingOrder = Tile.SortingOrder;
        deep.Color = Tile.Color;
        deep.Transform.LocalPosition = new Vector3(0f, -2f * soil / scale.Y, 0f);
        deep.Transform.LocalScale = new Vector3(1f / scale.X, -1f, 1f);
    }
}
