namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Decoded pixels: 8-bit RGBA premultiplied by alpha (so edges filter and shrink without dark
/// fringes), rows from the top. Immutable once made, so the backend can upload it once and art
/// can be decoded on a loader thread. A backend that keeps its own copy lets go of the pixels
/// (<see cref="ReleasePixels"/>), so a loaded level does not hold every image twice.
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

        _pixels = pixels;
    }

    private ReadOnlyMemory<byte> _pixels;

    /// <summary>Whether the pixels were let go after an upload.</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Premultiplied RGBA bytes, rows from the top.</summary>
    /// <exception cref="InvalidOperationException">The pixels were let go after an upload.</exception>
    public ReadOnlyMemory<byte> Pixels => PixelsReleased
        ? throw new InvalidOperationException($"Texture '{Name}': its pixels were let go once a backend held its own copy.")
        : _pixels;

    /// <summary>Lets go of the pixels; called by a backend once the image is on the GPU.</summary>
    public void ReleasePixels()
    {
        PixelsReleased = true;
        _pixels = default;
    }

    /// <summary>The alpha (0–255) of a pixel; x from the left, y from the top.</summary>
    public byte AlphaAt(int x, int y) => Pixels.Span[(((y * Width) + x) * 4) + 3];
}
