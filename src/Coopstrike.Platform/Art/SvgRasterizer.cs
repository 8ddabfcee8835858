using System.Runtime.InteropServices;
using Coopstrike.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Coopstrike.Platform.Art;

/// <summary>Draws an SVG into RGBA pixels with Skia (no window or GPU needed, safe on a loader thread).</summary>
public static class SvgRasterizer
{
    /// <summary>The largest texture side we make; graphics cards commonly refuse larger ones.</summary>
    public const int MaxPixels = 8192;

    /// <summary>The size in pixels <see cref="Rasterize"/> makes of this art at that scale.</summary>
    /// <exception cref="ArtException">It would be larger than <see cref="MaxPixels"/> on a side.</exception>
    public static (int Width, int Height) PixelSize(string file, SvgArtInfo info, float pixelsPerViewBoxUnit)
    {
        float w = MathF.Ceiling(info.Size.X * pixelsPerViewBoxUnit);
        float h = MathF.Ceiling(info.Size.Y * pixelsPerViewBoxUnit);
        if (w > MaxPixels || h > MaxPixels)
        {
            throw new ArtException(file, $"the {info.Size.X}×{info.Size.Y} viewBox would rasterise to {w}×{h} pixels, larger than {MaxPixels} on a side; split the art or check its viewBox");
        }

        return (Math.Max(1, (int)w), Math.Max(1, (int)h));
    }

    /// <summary>
    /// Rasterises at <paramref name="pixelsPerViewBoxUnit"/> pixels per viewBox unit (1 = 100
    /// pixels a world unit). Pixels are premultiplied by alpha, rows from the top.
    /// </summary>
    /// <exception cref="ArtException">Skia cannot read the SVG.</exception>
    public static Texture2D Rasterize(string file, string svgText, SvgArtInfo info, float pixelsPerViewBoxUnit)
    {
        var (width, height) = PixelSize(file, info, pixelsPerViewBoxUnit);
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(svgText);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The renderer's own faults (a null reference deep inside it) say nothing to an artist.
            string why = e is System.Xml.XmlException or FormatException ? e.Message : "it holds an element or attribute the renderer cannot draw";
            throw new ArtException(file, $"the SVG renderer could not read it: {why}", e);
        }

        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            throw new ArtException(file, "the SVG renderer produced no picture (is the document empty?)");
        }

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new ArtException(file, $"could not make a {width}×{height} drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var cull = picture.CullRect;
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var premul = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            if (!surface.ReadPixels(premul, handle.AddrOfPinnedObject(), width * 4, 0, 0))
            {
                throw new ArtException(file, "could not read the rasterised pixels back");
            }
        }
        finally
        {
            handle.Free();
        }

        return new Texture2D(Path.GetFileNameWithoutExtension(file), width, height, pixels);
    }
}
