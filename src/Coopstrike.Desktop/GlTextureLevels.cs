using System.Runtime.InteropServices;

namespace Coopstrike.Desktop;

/// <summary>
/// Puts art on the GPU with its smaller mipmap levels in storage of fixed size, and sets how GL
/// samples it (its filter, the channel its alpha comes from). Raylib has no calls for either; the
/// GL context it made is current on this thread, so the library's own entry points reach it.
/// </summary>
internal static partial class GlTextureLevels
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMaxLevel = 0x813D;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int LinearMipmapLinear = 0x2703;
    private const int Rgba8 = 0x8058;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int TextureSwizzleA = 0x8E45;
    private const int Red = 0x1903;

    /// <summary>
    /// Makes a texture of fixed storage holding <paramref name="pixels"/> (RGBA, rows from the top)
    /// and <paramref name="smaller"/> (its smaller levels, half size down to 1 × 1, one after another);
    /// returns its id and how many levels it has. Storage that cannot change size keeps the software
    /// GL from making the texture again, and keeping the old copy, whenever the levels sampled change
    /// (<see cref="SetSampling"/>): with images given level by level it held several times the pixels.
    /// </summary>
    public static unsafe (uint Id, int Levels) Create(int width, int height, ReadOnlySpan<byte> pixels, ReadOnlySpan<byte> smaller)
    {
        int levels = 1;
        for (int w = width, h = height, at = 0; at < smaller.Length; levels++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            at += w * h * 4;
        }

        uint id;
        glGenTextures(1, &id);
        glBindTexture(Texture2D, id);
        glTexStorage2D(Texture2D, levels, Rgba8, width, height);
        fixed (byte* data = pixels)
        {
            glTexSubImage2D(Texture2D, 0, 0, 0, width, height, Rgba, UnsignedByte, data);
        }

        fixed (byte* data = smaller)
        {
            int at = 0;
            for (int level = 1; level < levels; level++)
            {
                (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
                glTexSubImage2D(Texture2D, level, 0, 0, width, height, Rgba, UnsignedByte, data + at);
                at += width * height * 4;
            }
        }

        glBindTexture(Texture2D, 0);
        return (id, levels);
    }

    /// <summary>
    /// Samples texture <paramref name="id"/> bilinearly from level 0 alone, or trilinearly from
    /// levels 0 to <paramref name="maxLevel"/>. With no mipmap filter at all the software rasteriser
    /// works out no level of detail per pixel, which a mipmap filter limited to one level still costs.
    /// </summary>
    public static void SetSampling(uint id, int maxLevel)
    {
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, TextureMinFilter, maxLevel > 0 ? LinearMipmapLinear : Linear);
        glTexParameteri(Texture2D, TextureMagFilter, Linear);
        glTexParameteri(Texture2D, TextureMaxLevel, maxLevel);
        glBindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Samples a one-channel texture (Raylib gives it as gray, gray, gray, one) with its one
    /// channel as the alpha too: white, premultiplied by that alpha.
    /// </summary>
    public static void AlphaFromRed(uint id)
    {
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, TextureSwizzleA, Red);
        glBindTexture(Texture2D, 0);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGenTextures(int count, uint* textures);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexStorage2D(int target, int levels, int internalFormat, int width, int height);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glTexSubImage2D(int target, int level, int x, int y, int width, int height, int format, int type, byte* pixels);
}
