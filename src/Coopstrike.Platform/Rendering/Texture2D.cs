namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Decoded pixels: 8-bit RGBA premultiplied by alpha (so edges filter and shrink without dark
/// fringes), rows from the top. Immutable once made, so the backend can upload it once and art
/// can be decoded on a loader thread.
/// </summary>
public sealed class Texture2D : Texture
{
    /// <summary>Wraps premultiplied RGBA pixels (4 bytes a pixel, rows from the top).</summary>
    public Texture2D(string name, int width, int height, byte[] pixels)
        : base(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{name}: expected {width * height * 4} bytes of RGBA for {width}×{height}, got {pixels.Length}.", nameof(pixels));
        }

        Pixels = pixels;
    }

    /// <summary>Premultiplied RGBA bytes, rows from the top.</summary>
    public ReadOnlyMemory<byte> Pixels { get; }

    /// <summary>The alpha (0–255) of a pixel; x from the left, y from the top.</summary>
    public byte AlphaAt(int x, int y) => Pixels.Span[(((y * Width) + x) * 4) + 3];
}
