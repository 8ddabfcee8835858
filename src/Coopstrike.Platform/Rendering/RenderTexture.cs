namespace Coopstrike.Platform.Rendering;

/// <summary>
/// An off-screen image a camera can draw into (<see cref="Camera.TargetTexture"/>) and a material
/// can read. The backend creates the GPU side on first use and frees it on <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <param name="depthBits">Requested depth buffer bits; the backend gives the nearest it supports (0 = none).</param>
    public RenderTexture(int width, int height, int depthBits = 0, string name = "RenderTexture")
        : base(name, width, height)
    {
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Repeat (true) or clamp (false) when sampled outside 0–1.</summary>
    public bool WrapRepeat { get; set; }

    /// <summary>Drawn only texel for pixel (the interface's picture): sampled without filtering, which a software GL does faster.</summary>
    public bool PixelExact { get; init; }

    /// <summary>
    /// Drawn into now and then and shown in most frames (the interface's picture): a backend may
    /// show it from a copy taken after each change, which a software GL reads without first
    /// finishing everything drawn before it.
    /// </summary>
    public bool ShownMoreThanDrawn { get; init; }

    /// <summary>Released textures are no longer drawn into or read.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Frees the GPU side; the backend drops it at its next frame.</summary>
    public void Release() => IsReleased = true;
}
