/*
 * Checks two pure calculations against tables: the shelf's offset and half-width under a row, and
 * the digit count used by the egg spawner. Neither needs a host or a scene.
 */
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class ShelfLayoutTests
{
    private const float W = 0.4f;

    /// <summary>
    /// Each half-width is visible × W plus 0, 0.3 or 0.6: 12 with 6 visible gives 6 × 0.4 + 0.6 =
    /// 3. Mirroring can change both results: 5 with 4 visible has offset 0 and half-width 1.9, but
    /// mirrored -0.15 and 1.6.
    /// </summary>
    public static TheoryData<int, int, bool, float, float> Layouts => new()
    {
        // total, visible, mirrored, shelf offset, half-width
        { 3, 3, false, 0f, 3 * W },
        { 10, 5, false, -0.6f, (5 * W) + 0.6f },
        { 5, 4, false, -0.15f + 0.15f + 0.1f - 0.1f, (4 * W) + 0.3f },
        { 4, 4, false, -0.15f, 4 * W },
        { 7, 4, false, -0.15f - 0.3f + 0.15f, (4 * W) + 0.3f },
        { 7, 5, false, -0.3f + 0.3f, (5 * W) + 0.3f },
        { 12, 6, false, -0.15f - 0.9f + 0.15f + 0.1f, (6 * W) + 0.6f },
        { 7, 5, true, -0.45f, (5 * W) + 0.3f },
        { 7, 4, true, -0.3f - 0.3f, (4 * W) + 0.3f },
        { 10, 6, true, -0.6f, (6 * W) + 0.6f },
        { 10, 5, true, -0.3f - 0.6f - (0.15f + 0.1f), (5 * W) + 0.6f },
        { 4, 4, true, -0.15f, 4 * W },
        { 5, 4, true, -0.15f, 4 * W },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_shelf_sits_under_the_row_by_the_parity_tables(int total, int visible, bool mirrored, float offset, float halfWidth)
    {
        var layout = ShelfLayout.Compute(0.3f, total, visible, W, mirrored);

        Assert.Equal(offset, layout.Offset, 4);
        Assert.Equal(halfWidth, layout.HalfWidth, 4);
    }

    /// <summary>
    /// Zero adds no digit, the sign is not counted, and the start is added on top: -123 from 1
    /// gives 3 + 1 = 4. int.MinValue has no positive counterpart, so a count that began with
    /// Math.Abs would throw there.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(7, 0, 1)]
    [InlineData(9, 0, 1)]
    [InlineData(10, 0, 2)]
    [InlineData(-9, 0, 1)]
    [InlineData(-123, 1, 4)]
    [InlineData(100000, 0, 6)]
    [InlineData(int.MinValue, 0, 10)]
    public void getDigits_counts_decimal_digits_on_top_of_the_start(int n, int start, int expected) =>
        Assert.Equal(expected, EggSpawner.getDigits(n, start));
}
