using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>
/// What the renderer needs from a graphics library. The desktop implements it over Raylib; the
/// null backend draws nothing; tests record the calls. Coordinates are target pixels with the
/// origin at the bottom left. Textures are passed by identity: a backend uploads each one the
/// first time it sees it and keeps it.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Puts art on the GPU ahead of its first draw; a backend may let go of the pixels then (see <see cref="Texture2D.ReleasePixels"/>).</summary>
    void Upload(IReadOnlyList<Texture2D> textures)
    {
    }

    /// <summary>
    /// Drops the GPU copy of art no scene draws now (and tells the texture, <see cref="Texture2D.BackendLetGo"/>);
    /// drawn again, art whose pixels can be made again is uploaded again.
    /// </summary>
    void Release(Texture2D texture)
    {
    }

    /// <summary>Starts a frame on a screen of the given pixel size.</summary>
    void BeginFrame(int width, int height);

    /// <summary>Directs drawing to a texture (null = the screen), cleared to <paramref name="clear"/> when given.</summary>
    void BeginTarget(RenderTexture? target, Color? clear);

    /// <summary>Draws textured quads, four vertices each (bottom left, bottom right, top right, top left).</summary>
    void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices);

    /// <summary>Quads drawn through <paramref name="material"/>'s shader with its values; a backend without shaders draws them plain.</summary>
    void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices, Material material) => DrawQuads(texture, vertices);

    /// <summary>
    /// The same quads written over what is there without blending, for a caller that knows every
    /// pixel they cover comes out wholly opaque; a backend that cannot tell them apart blends them.
    /// </summary>
    void DrawQuadsUnblended(Texture texture, ReadOnlySpan<TexturedVertex> vertices) => DrawQuads(texture, vertices);

    /// <summary>
    /// Where a texture this backend has put on its side is wholly opaque, or null when it is
    /// nowhere or the backend does not know (yet): the interface's picture leaves the world
    /// undrawn under such parts of panels.
    /// </summary>
    SolidTexels? SolidPart(Texture texture) => null;

    /// <summary>Draws a joined line through the points.</summary>
    void DrawPolyline(ReadOnlySpan<Vector2> points, float widthPixels, Color color, bool closed);

    void DrawText(in TextDraw text);

    /// <summary>
    /// Limits what is drawn next to a rectangle of the target (pixels, origin bottom left), until
    /// <see cref="ClearClip"/>; scroll views mask their content with it. A backend that cannot
    /// clip draws everything.
    /// </summary>
    void SetClip(int x, int y, int width, int height)
    {
    }

    /// <summary>Lifts the clip set by <see cref="SetClip"/>.</summary>
    void ClearClip()
    {
    }

    /// <summary>
    /// Sets a rectangle of the current target (pixels, origin bottom left) to a colour, leaving the
    /// rest as it is; the interface's picture is mended in place with it. False when this backend
    /// cannot, and the caller clears the whole target instead.
    /// </summary>
    bool ClearRect(int x, int y, int width, int height, Color color) => false;

    /// <summary>
    /// Copies a rectangle of a render texture's pixels (origin bottom left, rows from the bottom,
    /// RGBA bytes as drawn, premultiplied) into <paramref name="into"/>, width × height × 4 bytes;
    /// false when this backend cannot read its pictures back. The interface's picture learns
    /// from it where it is empty and where it is opaque.
    /// </summary>
    bool ReadPixels(RenderTexture source, ClipRect rect, Span<byte> into) => false;

    /// <summary>The pixel size of a text block at a font size.</summary>
    Vector2 MeasureText(string text, float sizePixels);

    /// <summary>Draws a texture over a whole target (null = the screen), through a material's shader when given.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);

    /// <summary>Draws a texture over a rectangle of the screen (pixels, from the bottom left), through a material's shader when given.</summary>
    void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height);

    /// <summary>Ends drawing to the current target.</summary>
    void EndTarget();

    void EndFrame();
}
