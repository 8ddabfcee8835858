using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Coopstrike.Desktop;

/// <summary>
/// Clears the colour of the framebuffer being drawn (within the scissor box, when one is set)
/// and nothing else. Raylib's own clear takes the depth buffer too, which the game never draws
/// with; a software GL pays for that at every pixel (its depth shares words with the stencil,
/// so each one is read, masked and written back), about as much as the colour clear itself.
/// </summary>
internal static partial class ColourClear
{
    private const int ColorBufferBit = 0x4000;

    public static void Clear(RlColor color)
    {
        // What is batched belongs under the clear.
        Rlgl.DrawRenderBatchActive();
        glClearColor(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
        glClear(ColorBufferBit);
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glClearColor(float red, float green, float blue, float alpha);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(int mask);
}
