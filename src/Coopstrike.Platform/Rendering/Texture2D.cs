namespace Coopstrike.Platform.Rendering;

/// <summary>
/// Decoded pixels: 8-bit RGBA premultiplied by alpha (so edges filter and shrink without dark
/// fringes), rows from the top. Immutable once made, so the backend can upload it once and art
/// can be decoded on a loader thread. A backend that keeps its own copy lets go of the pixels
/// (<see cref="ReleasePixels"/>), so a loaded level does not hold every image twice. A host that
/// draws nothing makes its art with pixels made on first need, so the art is sized but never painted.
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

    /// <summary>
    /// An image of known size whose pixels <paramref name="makePixels"/> makes the first time they
    /// are asked for (once, on any thread), and again after a backend that held its own copy let
    /// go of it (<see cref="BackendLetGo"/>): art a scene stops drawing costs nothing until it is
    /// drawn again.
    /// </summary>
    public Texture2D(string name, int width, int height, Func<byte[]> makePixels)
        : base(name, width, height)
    {
        ArgumentNullException.ThrowIfNull(makePixels);
        _source = Checked(name, width, height, makePixels);
        _made = new Lazy<byte[]>(_source, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private Func<byte[]>? _source;
    private readonly Lock _state = new();
    private Lazy<byte[]>? _made;
    private ReadOnlyMemory<byte> _pixels;

    /// <summary>Whether the pixels exist now (false for an image made on first need that nothing has asked of yet, or let go after an upload).</summary>
    public bool PixelsMade
    {
        get
        {
            lock (_state)
            {
                return !PixelsReleased && (_made is null || _made.IsValueCreated);
            }
        }
    }

    /// <summary>Whether the pixels were let go after an upload: a backend holds the image.</summary>
    public bool PixelsReleased { get; private set; }

    /// <summary>Premultiplied RGBA bytes, rows from the top.</summary>
    /// <exception cref="InvalidOperationException">The pixels were let go after an upload.</exception>
    public ReadOnlyMemory<byte> Pixels
    {
        get
        {
            Lazy<byte[]>? made;
            lock (_state)
            {
                if (PixelsReleased)
                {
                    throw new InvalidOperationException($"Texture '{Name}': its pixels were let go once a backend held its own copy.");
                }

                made = _made;
            }

            return made is not null ? made.Value : _pixels;
        }
    }

    /// <summary>
    /// Makes the pixels now unless a backend holds the image: a scene's loading calls it for the
    /// art it draws, so they are ready to upload before the first frame draws them. True when this
    /// call made them.
    /// </summary>
    public bool MakePixelsUnlessHeld()
    {
        Lazy<byte[]>? made;
        lock (_state)
        {
            made = PixelsReleased || _made is not { IsValueCreated: false } ? null : _made;
        }

        _ = made?.Value;
        return made is not null;
    }

    /// <summary>Lets go of the pixels; called by a backend once the image is on the GPU.</summary>
    public void ReleasePixels()
    {
        lock (_state)
        {
            PixelsReleased = true;
            _pixels = default;
            _made = null;
        }
    }

    /// <summary>
    /// Called by a backend that dropped its copy: an image that can make its pixels again will
    /// (when it is next drawn or loaded); one that cannot stays let go and is not drawn.
    /// </summary>
    public void BackendLetGo()
    {
        lock (_state)
        {
            if (_source is not null && PixelsReleased)
            {
                PixelsReleased = false;
                _made = new Lazy<byte[]>(_source, LazyThreadSafetyMode.ExecutionAndPublication);
            }
        }
    }

    /// <summary>
    /// Becomes the same picture rasterised at another size: <paramref name="makePixels"/> makes
    /// the new pixels from now on, and <paramref name="pixels"/>, when given, are them already. The
    /// art keeps its identity, so everything drawing it draws the new raster. A backend holding the
    /// old image lets go of it first (it is not drawn until it is uploaded again).
    /// </summary>
    public void Reraster(int width, int height, byte[]? pixels, Func<byte[]> makePixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(makePixels);
        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"{Name}: expected {width * height * 4} bytes of RGBA for {width}×{height}, got {pixels.Length}.", nameof(pixels));
        }

        lock (_state)
        {
            Width = width;
            Height = height;
            _source = Checked(Name, width, height, makePixels);
            PixelsReleased = false;
            _pixels = pixels;
            _made = pixels is null ? new Lazy<byte[]>(_source, LazyThreadSafetyMode.ExecutionAndPublication) : null;
        }
    }

    private static Func<byte[]> Checked(string name, int width, int height, Func<byte[]> makePixels) => () =>
    {
        var pixels = makePixels();
        if (pixels.Length != width * height * 4)
        {
            throw new InvalidOperationException($"{name}: expected {width * height * 4} bytes of RGBA for {width}×{height}, got {pixels.Length}.");
        }

        return pixels;
    };

    /// <summary>The alpha (0–255) of a pixel; x from the left, y from the top.</summary>
    public byte AlphaAt(int x, int y) => Pixels.Span[(((y * Width) + x) * 4) + 3];
}
