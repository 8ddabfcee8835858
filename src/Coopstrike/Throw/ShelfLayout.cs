using Coopstrike.Core;

namespace Coopstrike.Throw;

/// <summary>
/// Where the shelf sits under the egg row (its local x) and half its drawn width. The counter
/// beside a long row takes room by its number of digits, and a level seen from the other side
/// lines the shelf up from the other end, hence the parity tables.
/// </summary>
public readonly record struct ShelfLayout(float Offset, float HalfWidth)
{
    /// <param name="space">Distance between neighbouring egg places.</param>
    /// <param name="total">Eggs in the level, the stock included.</param>
    /// <param name="visibleCount">Egg places shown side by side.</param>
    /// <param name="eggWidth">Drawn width of one egg.</param>
    /// <param name="mirrored">The camera looks at the level from the other side.</param>
    public static ShelfLayout Compute(float space, int total, int visibleCount, float eggWidth, bool mirrored)
    {
        int v = Math.Min(visibleCount, total);
        int k = EggSpawner.getDigits(total, 0);
        float c = space / 2f;
        int e = (total - v) / 2;
        float counterShift = c + (0.1f * k) - 0.1f;
        float d = v.isOdd() ? 0f : -c;
        float a = eggWidth * v;

        if (!mirrored && total <= 5)
        {
            if (v == 4 && total == 5)
            {
                d += counterShift;
                a += 0.3f * k;
            }
        }
        else if (!mirrored)
        {
            d -= space * e;
            d += (total.isOdd(), v.isOdd()) switch
            {
                (true, false) => counterShift,
                (true, true) => space,
                (false, false) => counterShift,
                (false, true) => 0f,
            };
            a += 0.3f * k;
        }
        else if (total >= 6)
        {
            d = v.isEven() ? 0f : -space;
            d -= space * e;
            d += (total.isOdd(), v.isOdd()) switch
            {
                (true, false) => -space,
                (true, true) => c - ((0.1f * k) - 0.1f),
                (false, false) => 0f,
                (false, true) => -counterShift,
            };
            a += 0.3f * k;
        }

        return new ShelfLayout(d, a);
    }
}
