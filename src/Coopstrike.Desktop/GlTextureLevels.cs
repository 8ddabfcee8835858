using System.Runtime.InteropServices;

namespace Coopstrike.Desktop;

/// <summary>
/// Limits which mipmap levels of a texture GL may sample. Raylib has no call for it; the GL
/// context it made is current on this thread, so the library's own entry points reach it.
/// </summary>
internal static partial class GlTextureLevels
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMaxLevel = 0x813D;

    /// <summary>Lets GL sample levels 0 to <paramref name="maxLevel"/> of texture <paramref name="id"/>.</summary>
    public static void SetMaxLevel(uint id, int maxLevel)
    {
        glBindTexture(Texture2D, id);
        glTexParameteri(Texture2D, TextureMaxLevel, maxLevel);
        glBindTexture(Texture2D, 0);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(int target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
