/*
 * Names what a wheel sector gives; golden eggs are Eggs with WheelPrize.Golden set.
 */
namespace Coopstrike.Economy;

public enum WheelPrizeKind
{
    Nothing,
    Coins,
    Eggs,
    Lives,
}
