using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.UI;

/// <summary>Textures the toolkit draws with when an element has no sprite.</summary>
public static class UiTextures
{
    /// <summary>One opaque white pixel: a plain rectangle tinted by its colour.</summary>
    public static readonly Texture2D White = new("ui-white", 1, 1, [255, 255, 255, 255]);
}
