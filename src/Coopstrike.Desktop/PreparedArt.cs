using Coopstrike.Platform.Rendering;

namespace Coopstrike.Desktop;

/// <summary>
/// What an art texture needs before it goes on the GPU, worked out off the GL thread: its smaller
/// mipmap levels, its solid part and, for a large one, where it shows or its gradient. A gradient
/// is drawn with no texture at all, so it gets no mipmaps.
/// </summary>
internal readonly record struct PreparedArt(byte[] SmallerLevels, TextureFootprint? Footprint, RowGradient? Gradient, SolidTexels? Solid)
{
    public static PreparedArt Of(Texture2D texture)
    {
        var gradient = RowGradient.Of(texture);
        return new PreparedArt(
            gradient is null ? MipChain.Smaller(texture.Pixels.Span, texture.Width, texture.Height) : [],
            gradient is null ? TextureFootprint.Of(texture) : null,
            gradient,
            SolidTexels.Of(texture));
    }
}
