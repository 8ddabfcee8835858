namespace Coopstrike.Economy;

/// <summary>The game's achievements, each named after the level that unlocks it.</summary>
public enum Achivements
{
    level3 = 0,
    level7 = 1,
    level20 = 2,
    level28 = 3,
    level39 = 4,
    level50 = 5,
    level57 = 6,
    level69 = 7,
    level80 = 8,
    level88 = 9,
    level92 = 10,
}
