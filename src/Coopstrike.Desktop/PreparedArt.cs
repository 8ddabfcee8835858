using Coopstrike.Platform.Rendering;

namespace Coopstrike.Desktop;

/// <summary>
/// What an art texture needs before it goes on the GPU, worked out off the GL thread: its mipmaps
/// and, for a large one, where it shows or its gradient.
/// </summary>
internal readonly record struct PreparedArt(byte[] MipChain, int Levels, TextureFootprint? Footprint, RowGradient? Gradient)
{
    public static PreparedArt Of(Texture2D texture)
    {
        var gradient = RowGradient.Of(texture);
        return new PreparedArt(
            Platform.Rendering.MipChain.Of(texture.Pixels.Span, texture.Width, texture.Height),
            Platform.Rendering.MipChain.Levels(texture.Width, texture.Height),
            gradient is null ? TextureFootprint.Of(texture) : null,
            gradient);
    }
}
