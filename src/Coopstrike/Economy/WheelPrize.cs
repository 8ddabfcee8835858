namespace Coopstrike.Economy;

/// <summary>
/// One sector of the fortune wheel: the angle drawn for it, what it gives, the icon shown (0
/// coins, 1 eggs, 2 lives, 3 golden eggs; -1 none) and whether the egg popup shows the golden egg.
/// </summary>
public readonly record struct WheelPrize(int Angle, WheelPrizeKind Kind, int Amount, int Icon, bool Golden)
{
    /// <summary>The twelve sectors in the order of their angles, 30 to 360.</summary>
    public static readonly WheelPrize[] Sectors =
    [
        new(30, WheelPrizeKind.Coins, 10, 0, false),
        new(60, WheelPrizeKind.Nothing, 0, -1, false),
        new(90, WheelPrizeKind.Eggs, 3, 1, false),
        new(120, WheelPrizeKind.Coins, 20, 0, false),
        new(150, WheelPrizeKind.Lives, 2, 2, false),
        new(180, WheelPrizeKind.Nothing, 0, -1, false),
        new(210, WheelPrizeKind.Eggs, 2, 1, false),
        new(240, WheelPrizeKind.Coins, 25, 0, false),
        new(270, WheelPrizeKind.Lives, 1, 2, false),
        new(300, WheelPrizeKind.Coins, 15, 0, false),
        new(330, WheelPrizeKind.Eggs, 1, 1, false),
        new(360, WheelPrizeKind.Eggs, 2, 3, true),
    ];

    /// <summary>The prize of the wheel at rest at <paramref name="startAngle"/> (a value in (−360, 0]); null for any other angle.</summary>
    public static WheelPrize? AtRest(float startAngle)
    {
        foreach (var prize in Sectors)
        {
            if (MathF.Abs(-(prize.Angle % 360) - startAngle) < 0.5f)
            {
                return prize;
            }
        }

        return null;
    }
}
