/*
 * Checks the stars by eggs left: three for two or more, two for one, one for none or an overdrawn
 * count such as 5 of 2, and one after a continue.
 */
using Coopstrike.Screens;

namespace Coopstrike.Tests.Levels;

public sealed class StarRatingTests
{
    [Theory]
    [InlineData(3, 0, false, 3)]
    [InlineData(3, 1, false, 3)]
    [InlineData(3, 2, false, 2)]
    [InlineData(3, 3, false, 1)]
    [InlineData(5, 3, false, 3)]
    [InlineData(5, 4, false, 2)]
    [InlineData(2, 1, false, 2)]
    [InlineData(2, 5, false, 1)]
    [InlineData(3, 1, true, 1)]
    [InlineData(5, 0, true, 1)]
    public void Stars_follow_the_eggs_left_unless_a_continue_added_some(int levelEggs, int eggsUsed, bool continued, int stars)
    {
        Assert.Equal(stars, StarRating.Calculate(levelEggs, eggsUsed, continued));
    }
}
