using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Platform.Rendering;

/// <summary>Drawing that a behaviour asks for directly, during a camera's post-render.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null =
    /// the screen), through <paramref name="material"/>'s shader when given. Only while a frame is
    /// drawn: at other times nothing could be seen until the next frame anyway, so it is skipped
    /// (with a debug line).
    /// </summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null)
    {
        if (FrameRenderer.Active is not { } renderer)
        {
            Log.Debug($"Graphics.Blit of {source} outside drawing was skipped; call it from a camera's PostRender.");
            return;
        }

        renderer.Blit(source, destination, material);
    }

    /// <summary>
    /// Draws <paramref name="source"/> over a rectangle of the screen (pixels from the bottom left),
    /// through <paramref name="material"/>'s shader when given; only while a frame is drawn.
    /// </summary>
    public static void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height)
    {
        if (FrameRenderer.Active is not { } renderer)
        {
            Log.Debug($"Graphics.BlitToScreen of {source} outside drawing was skipped; call it from a camera's PostRender.");
            return;
        }

        renderer.BlitToScreen(source, material, x, y, width, height);
    }
}
