using System.Runtime.InteropServices;

namespace Coopstrike.Desktop;

/// <summary>Reads pixels of the framebuffer bound for reading back to the CPU.</summary>
internal static partial class PixelReadback
{
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    /// <summary>A rectangle (origin bottom left) as RGBA bytes, rows from the bottom, into <paramref name="into"/> (at least width × height × 4 bytes).</summary>
    public static unsafe void Read(int x, int y, int width, int height, Span<byte> into)
    {
        fixed (byte* pixels = into)
        {
            glReadPixels(x, y, width, height, Rgba, UnsignedByte, pixels);
        }
    }

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glReadPixels(int x, int y, int width, int height, int format, int type, byte* pixels);
}
