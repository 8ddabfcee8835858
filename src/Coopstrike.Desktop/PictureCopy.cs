using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Coopstrike.Desktop;

/// <summary>
/// A plain texture holding what a render texture last showed, for a picture drawn into now and
/// then and shown every frame (the interface's picture, a text's). A software GL treats a texture
/// it has drawn into as still being drawn into, so showing it makes it finish everything drawn so
/// far first: the frame's world is then rasterised in two goes with a wait between, on every
/// frame. A texture filled by copying is only read, and the world and the picture over it are
/// rasterised together at the end of the frame.
/// </summary>
internal sealed partial class PictureCopy : IDisposable
{
    private const int Texture2D = 0x0DE1;
    private const int ReadFramebuffer = 0x8CA8;

    private PictureCopy(RlTexture texture)
    {
        Texture = texture;
    }

    /// <summary>The copy, stored bottom row first like the render texture it copies.</summary>
    public RlTexture Texture { get; }

    /// <summary>Whether the render texture was drawn into since the last copy.</summary>
    public bool Stale { get; private set; } = true;

    /// <summary>A texture of the render texture's size, filtered and wrapped as given; taken at the first <see cref="Take"/>.</summary>
    public static unsafe PictureCopy Of(int width, int height, TextureFilter filter, TextureWrap wrap)
    {
        var texture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, wrap);
        return new PictureCopy(texture);
    }

    /// <summary>Notes that the render texture is being drawn into: the copy is out of date from now.</summary>
    public void MarkStale() => Stale = true;

    /// <summary>
    /// Copies the whole of framebuffer <paramref name="source"/> (the render texture's) into the
    /// copy, leaving <paramref name="current"/> (the framebuffer being drawn into) bound for reading.
    /// </summary>
    public void Take(uint source, uint current)
    {
        // What is batched for the render texture is drawn before it is read.
        Rlgl.DrawRenderBatchActive();
        glBindFramebuffer(ReadFramebuffer, source);
        glBindTexture(Texture2D, Texture.Id);
        glCopyTexSubImage2D(Texture2D, 0, 0, 0, 0, 0, Texture.Width, Texture.Height);
        glBindTexture(Texture2D, 0);
        glBindFramebuffer(ReadFramebuffer, current);
        Stale = false;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindFramebuffer(int target, uint framebuffer);

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glCopyTexSubImage2D(int target, int level, int xoffset, int yoffset, int x, int y, int width, int height);
}
