namespace Coopstrike.Screens;

/// <summary>How many stars a won level earns.</summary>
public static class StarRating
{
    /// <summary>
    /// Three stars with two or more of the level's own eggs left, two with one left, one otherwise;
    /// a level where a continue added eggs earns one star whatever is left.
    /// </summary>
    /// <param name="levelEggs">The level's own egg allotment.</param>
    /// <param name="eggsUsed">How far the player got through the eggs (the index of the egg in play).</param>
    /// <param name="continued">A continue added eggs in this level.</param>
    public static int Calculate(int levelEggs, int eggsUsed, bool continued)
    {
        int left = levelEggs - eggsUsed;
        if (continued)
        {
            return 1;
        }

        return left >= 2 ? 3 : left == 1 ? 2 : 1;
    }
}
