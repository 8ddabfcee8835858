using System.Runtime.InteropServices;

namespace Coopstrike.Desktop;

/// <summary>
/// Puts a texture's smaller mipmap levels on the GPU and sets how GL samples it (its filter, the
/// channel its alpha comes from). Raylib
/// has no calls for either; the GL context it made is current on this thread, so the library's own
/// entry points reach it.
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

    /// <summary>Uploads <paramref name="levels"/> (half size down to 1 × 1, one after another) as levels 1 and on; returns how many.</summary>
    public static unsafe int UploadSmaller(uint id, int width, int height, ReadOnlySpan<byte> levels)
    {
        int level = 0, at = 0;
        glBindTexture(Texture2D, id);
        fixed (byte* data = levels)
        {
            while (at < levels.Length)
            {
                (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
                level++;
                glTexImage2D(Texture2D, level, Rgba8, width, height, 0, Rgba, UnsignedByte, data + at);
                at += width * height * 4;
            }
        }

        glBindTexture(Texture2D, 0);
        return level;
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
    private static unsafe partial void glTexImage2D(int target, int level, int internalFormat, int width, int height, int border, int format, int type, byte* pixels);
}
