using Coopstrike.Platform.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Coopstrike.Desktop;

/// <summary>
/// An art texture on the GPU, with the filter it is sampled with now and, for a large one, where
/// it has anything to draw. Mipmaps are built once; the filter uses them (and GL sees them) only
/// while the texture is drawn shrunk, because a software rasteriser pays for every mipmapped sample.
/// </summary>
internal sealed class UploadedTexture
{
    /// <summary>Drawn at least this many screen pixels a texel, plain bilinear filtering looks the same as mipmapped.</summary>
    private const float BilinearFromScale = 0.7f;

    private bool _mipmapped;
    private long _mipmappedInFrame = -1;

    public UploadedTexture(RlTexture texture, TextureFootprint? footprint, RowGradient? gradient, SolidTexels? solid)
    {
        Texture = texture;
        Footprint = footprint;
        Gradient = gradient;
        Solid = solid;
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        ApplyFilter();
    }

    public RlTexture Texture { get; }

    public TextureFootprint? Footprint { get; }

    /// <summary>Where the art is wholly opaque.</summary>
    public SolidTexels? Solid { get; }

    /// <summary>For a large texture whose rows are each one colour (a sky), its gradient: drawn as coloured strips, untextured.</summary>
    public RowGradient? Gradient { get; }

    /// <summary>
    /// Picks the filter for a draw at <paramref name="pixelsPerTexel"/>; true when it changed, so
    /// the caller must first draw what is batched with the old one. Once a frame has drawn the
    /// texture shrunk it keeps its mipmaps for the rest of that frame, so one texture drawn at two
    /// sizes does not switch back and forth.
    /// </summary>
    public bool UseFilterFor(float pixelsPerTexel, long frame)
    {
        bool shrunk = pixelsPerTexel < BilinearFromScale;
        if (shrunk)
        {
            _mipmappedInFrame = frame;
        }

        bool want = shrunk || _mipmappedInFrame == frame;
        if (want == _mipmapped)
        {
            return false;
        }

        _mipmapped = want;
        return true;
    }

    /// <summary>Applies the filter <see cref="UseFilterFor"/> chose.</summary>
    public void ApplyFilter()
    {
        // With one level in view and no mipmap filter, the software rasteriser samples through a cheaper path.
        GlTextureLevels.SetSampling(Texture.Id, _mipmapped ? Texture.Mipmaps - 1 : 0);
    }
}
