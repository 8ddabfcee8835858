namespace Coopstrike.Platform.Rendering;

/// <summary>How a sprite fills its drawn size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Corners kept, edges and middle stretched to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,

    /// <summary>Corners kept, edges and middle repeated to fill <see cref="SpriteRenderer.Size"/>; the last tile is cut.</summary>
    Tiled,
}
