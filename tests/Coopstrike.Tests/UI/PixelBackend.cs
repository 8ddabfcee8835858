using System.Numerics;
using Coopstrike.Platform.Mathematics;
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.UI;

/// <summary>
/// A backend that paints into pixel buffers, coarsely: a quad fills its box with its tint (a
/// render texture's pixels where it shows one), a text its measured block, a line its box; all
/// premultiplied over what is there, inside the clip (quads drawn unblended replace it). Every
/// texture counts as solid, as its quads fill their boxes. Enough to tell whether two ways of
/// drawing a screen leave the same pixels.
/// </summary>
internal sealed class PixelBackend : IRenderBackend
{
    private readonly Dictionary<RenderTexture, Vector4[]> _targets = new(ReferenceEqualityComparer.Instance);
    private Vector4[] _screen = [];
    private int _screenWidth;
    private int _screenHeight;
    private Vector4[] _pixels = [];
    private int _width;
    private int _height;
    private readonly Dictionary<string, long> _painted = [];
    private ClipRect? _clip;
    private bool _unblended;

    /// <summary>The screen's pixels, premultiplied, rows from the bottom.</summary>
    public Vector4[] Screen => _screen;

    /// <summary>Pixels of pictures read back, all frames together.</summary>
    public long ReadBack { get; private set; }

    /// <summary>Screen pixels replaced by quads drawn unblended, all frames together.</summary>
    public long UnblendedOnScreen { get; private set; }

    /// <summary>Screen pixels painted by quads of the texture of this name, all frames together.</summary>
    public long PaintedOnScreen(string texture) => _painted.GetValueOrDefault(texture);

    public SolidTexels? SolidPart(Texture texture) => new SolidTexels(0, 0, texture.Width, texture.Height);

    public bool ReadPixels(RenderTexture source, ClipRect rect, Span<byte> into)
    {
        var pixels = _targets[source];
        for (int y = 0; y < rect.Height; y++)
        {
            for (int x = 0; x < rect.Width; x++)
            {
                var p = pixels[((rect.Y + y) * source.Width) + rect.X + x];
                int at = ((y * rect.Width) + x) * 4;
                into[at] = Byte(p.X);
                into[at + 1] = Byte(p.Y);
                into[at + 2] = Byte(p.Z);
                into[at + 3] = Byte(p.W);
            }
        }

        ReadBack += (long)rect.Width * rect.Height;
        return true;
    }

    public void DrawQuadsUnblended(Texture texture, ReadOnlySpan<TexturedVertex> vertices)
    {
        _unblended = true;
        DrawQuads(texture, vertices);
        _unblended = false;
    }

    public void BeginFrame(int width, int height)
    {
        if (width != _screenWidth || height != _screenHeight)
        {
            _screen = new Vector4[width * height];
            (_screenWidth, _screenHeight) = (width, height);
        }
    }

    public void BeginTarget(RenderTexture? target, Color? clear)
    {
        if (target is null)
        {
            (_pixels, _width, _height) = (_screen, _screenWidth, _screenHeight);
        }
        else
        {
            if (!_targets.TryGetValue(target, out var buffer))
            {
                buffer = _targets[target] = new Vector4[target.Width * target.Height];
            }

            (_pixels, _width, _height) = (buffer, target.Width, target.Height);
        }

        if (clear is { } c)
        {
            Array.Fill(_pixels, Premultiplied(c));
        }
    }

    public bool ClearRect(int x, int y, int width, int height, Color color)
    {
        for (int py = Math.Max(0, y); py < Math.Min(_height, y + height); py++)
        {
            for (int px = Math.Max(0, x); px < Math.Min(_width, x + width); px++)
            {
                _pixels[(py * _width) + px] = Premultiplied(color);
            }
        }

        return true;
    }

    public void DrawQuads(Texture texture, ReadOnlySpan<TexturedVertex> vertices)
    {
        for (int i = 0; i + 3 < vertices.Length; i += 4)
        {
            var q = vertices.Slice(i, 4);
            var min = Vector2.Min(Vector2.Min(q[0].Position, q[1].Position), Vector2.Min(q[2].Position, q[3].Position));
            var max = Vector2.Max(Vector2.Max(q[0].Position, q[1].Position), Vector2.Max(q[2].Position, q[3].Position));
            var tint = Premultiplied(q[0].Color);
            if (_pixels == _screen)
            {
                _painted[texture.Name] = PaintedOnScreen(texture.Name) + Count(min, max);
                UnblendedOnScreen += _unblended ? Count(min, max) : 0;
            }

            if (texture is RenderTexture rt && _targets.TryGetValue(rt, out var source))
            {
                // A picture drawn one to one, sampled at pixel centres: texel (u, v) with v from the bottom row.
                var uvMin = Vector2.Min(q[0].Uv, q[2].Uv);
                var offset = new Vector2(uvMin.X * rt.Width, uvMin.Y * rt.Height) - min + new Vector2(0.5f);
                Fill(min, max, (x, y) => source[((int)MathF.Floor(y + offset.Y) * rt.Width) + (int)MathF.Floor(x + offset.X)] * tint.W);
            }
            else
            {
                Fill(min, max, (_, _) => tint);
            }
        }
    }

    public void DrawPolyline(ReadOnlySpan<Vector2> points, float widthPixels, Color color, bool closed)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var c = Premultiplied(color);
        Fill(min - new Vector2(widthPixels / 2f), max + new Vector2(widthPixels / 2f), (_, _) => c);
    }

    public void DrawText(in TextDraw text)
    {
        var size = MeasureText(text.Text, text.SizePixels);
        var at = text.Anchor.Fraction();
        var min = new Vector2(text.Position.X - (size.X * at.X), text.Position.Y + (size.Y * at.Y) - size.Y);
        var c = Premultiplied(text.Color);
        Fill(min - new Vector2(text.OutlinePixels), min + size + new Vector2(text.OutlinePixels), (_, _) => c);
    }

    public void SetClip(int x, int y, int width, int height) => _clip = new ClipRect(x, y, width, height);

    public void ClearClip() => _clip = null;

    public Vector2 MeasureText(string text, float sizePixels) => new(text.Length * sizePixels * 0.5f, sizePixels);

    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
    }

    public void BlitToScreen(Texture source, Material? material, int x, int y, int width, int height)
    {
    }

    public void EndTarget() => (_pixels, _width, _height) = (_screen, _screenWidth, _screenHeight);

    public void EndFrame()
    {
    }

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);

    private static Vector4 Premultiplied(Color c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);

    /// <summary>Paints the pixels whose centres lie in the box, inside the clip.</summary>
    private void Fill(Vector2 min, Vector2 max, Func<float, float, Vector4> colorAt)
    {
        var (x0, y0, x1, y1) = Box(min, max);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var src = colorAt(x, y);
                ref var dst = ref _pixels[(y * _width) + x];
                dst = _unblended ? src : src + (dst * (1f - src.W));
            }
        }
    }

    private long Count(Vector2 min, Vector2 max)
    {
        var (x0, y0, x1, y1) = Box(min, max);
        return (long)Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0);
    }

    /// <summary>The pixels whose centres lie in the box, inside the target and the clip.</summary>
    private (int X0, int Y0, int X1, int Y1) Box(Vector2 min, Vector2 max)
    {
        int x0 = Math.Max(0, (int)MathF.Ceiling(min.X - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Ceiling(min.Y - 0.5f));
        int x1 = Math.Min(_width, (int)MathF.Ceiling(max.X - 0.5f));
        int y1 = Math.Min(_height, (int)MathF.Ceiling(max.Y - 0.5f));
        return _clip is { } c ? (Math.Max(x0, c.X), Math.Max(y0, c.Y), Math.Min(x1, c.X + c.Width), Math.Min(y1, c.Y + c.Height)) : (x0, y0, x1, y1);
    }
}
