using Coopstrike.Platform.Rendering;

namespace Coopstrike.Platform.Art;

/// <summary>
/// A sprite's texture made again at a new raster scale, waiting for the host's drawing thread to
/// put it in place (<see cref="Apply"/>): its pixels when the art is being drawn, else only how to
/// make them.
/// </summary>
public sealed record RescaledArt(Texture2D Texture, int Width, int Height, byte[]? Pixels, Func<byte[]> MakePixels)
{
    /// <summary>The texture becomes the new raster (same identity, new size and pixels).</summary>
    public void Apply() => Texture.Reraster(Width, Height, Pixels, MakePixels);
}
