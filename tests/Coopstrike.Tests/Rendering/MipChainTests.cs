/*
 * Checks the number of mip levels and the bytes of the levels below the full image, which Smaller
 * returns joined in one array of four bytes a pixel.
 */
using Coopstrike.Platform.Rendering;

namespace Coopstrike.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down and stop at 1: 5 × 1 becomes 2 × 1, then 1 × 1, so three levels
    /// and 8 + 4 = 12 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(1920, 1080, 11)]
    [InlineData(5, 1, 3)]
    public void Every_level_down_to_one_pixel_is_made(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        long expected = 0;
        for (int w = width, h = height, l = 1; l < levels; l++)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            expected += w * h * 4;
        }

        Assert.Equal(expected, MipChain.Smaller(new byte[width * height * 4], width, height).Length);
    }

    [Fact]
    public void Each_pixel_is_the_average_of_the_four_it_covers()
    {
        // 2 × 2, one channel set per pixel: red 200, green 100, blue 40, alpha 255 on each.
        byte[] pixels =
        [
            200, 0, 0, 255, 0, 100, 0, 255,
            0, 0, 40, 255, 0, 0, 0, 255,
        ];

        // Each channel is summed over four pixels and divided by four, as in 200 / 4 = 50.
        Assert.Equal(new byte[] { 50, 25, 10, 255 }, MipChain.Smaller(pixels, 2, 2));
    }
}
