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
    }
}
