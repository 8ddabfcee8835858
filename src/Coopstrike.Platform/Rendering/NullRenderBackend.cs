using System.Numerics;
using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Rendering;

/// <summary>Draws nothing: for the headless host, where the frame still runs the whole render path.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public void BeginFrame(int width, int height)
    {
    }

    public void BeginTarget(RenderTexture? target, Color? clear)
    {
    }

    public void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices)
    {
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float widthPixels, Color color, bool closed)
    {
    }

    public void DrawText(in TextDraw text)
    {
    }

    /// <summary>Clears nothing, but says it did, so the interface's picture takes the path it takes on a screen.</summary>
    public bool ClearRect(int x, int y, int width, int height, Color color) => true;

    /// <summary>A rough measure (half the size per character) so layout code has numbers to work with.</summary>
    public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels * 0.5f, sizePixels);

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
    }

    public void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height)
    {
    }

    public void EndTarget()
    {
    }

    public void EndFrame()
    {
    }
}
