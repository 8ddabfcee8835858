/*
 * Checks the search for the largest fully opaque rectangle in a texture, which SolidTexels.Of
 * returns shrunk by a margin on each side, or as null when nothing is left. Painted builds
 * textures from boxes of alpha 255, Cases pairs each with the expected rectangle, and one theory
 * compares them.
 */
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

public sealed class SolidTexelsTests
{
    private const int M = SolidTexels.Margin;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> whose alpha is 255 inside the given boxes (x0, y0, x1, y1 from the top left), <paramref name="elsewhere"/> outside.</summary>
    private static Texture2D Painted(int width, int height, byte elsewhere, params (int X0, int Y0, int X1, int Y1)[] solid)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // The far edges X1 and Y1 are excluded, so a box from 10 to 90 is 80 texels wide.
                // Boxes may overlap, which is how the cross and the ring are made.
                bool inside = solid.Any(b => x >= b.X0 && x < b.X1 && y >= b.Y0 && y < b.Y1);
                pixels[(((y * width) + x) * 4) + 3] = inside ? (byte)255 : elsewhere;
            }
        }

        return new Texture2D("art", width, height, pixels);
    }

    /// <summary>
    /// Area decides: 80 × 40 = 3200 beats 30 × 60 = 1800, and in the cross 100 × 30 = 3000 beats 30
    /// × 90 = 2700. Alpha 254 does not count as solid. The null cases hold for a margin of 8 or
    /// more, since a solid square of 16 texels must vanish.
    /// </summary>
    public static TheoryData<string, Texture2D, SolidTexels?> Cases() => new()
    {
        { "wholly opaque", Painted(64, 48, 255), new SolidTexels(M, M, 64 - M, 48 - M) },
        { "a panel with a see-through rim", Painted(100, 80, 0, (10, 5, 90, 70)), new SolidTexels(10 + M, 5 + M, 90 - M, 70 - M) },
        { "a rim almost opaque", Painted(100, 80, 254, (10, 5, 90, 70)), new SolidTexels(10 + M, 5 + M, 90 - M, 70 - M) },
        { "the larger of two solid parts", Painted(120, 60, 0, (0, 0, 30, 60), (40, 10, 120, 50)), new SolidTexels(40 + M, 10 + M, 120 - M, 50 - M) },
        { "a wide bar beats a tall one of less area", Painted(120, 120, 0, (50, 0, 70, 120), (0, 40, 120, 80)), new SolidTexels(0 + M, 40 + M, 120 - M, 80 - M) },
        { "a cross: the longer bar, through the middle", Painted(100, 90, 0, (30, 0, 60, 90), (0, 30, 100, 60)), new SolidTexels(0 + M, 30 + M, 100 - M, 60 - M) },
        { "a ring thinner than the margins", Painted(80, 80, 0, (0, 0, 80, 12), (0, 68, 80, 80), (0, 0, 12, 80), (68, 0, 80, 80)), null },
        { "solid only within the margins", Painted(60, 60, 0, (20, 20, 36, 36)), null },
        { "all see-through", Painted(40, 40, 0), null },
        { "too small to have a part past the margins", Painted(16, 16, 255), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_largest_solid_rectangle_less_the_margins_is_found(string what, Texture2D texture, SolidTexels? expected)
    {
        Assert.True(expected == SolidTexels.Of(texture), $"{what}: {SolidTexels.Of(texture)} instead of {expected}");
    }
}
