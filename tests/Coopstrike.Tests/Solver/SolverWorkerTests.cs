using Coopstrike.Solver;
using Coopstrike.Tests.Levels;

namespace Coopstrike.Tests.Solver;

/// <summary>The solver's worker processes playing real levels: the same trial gives the same outcome every time.</summary>
public sealed class SolverWorkerTests
{
    [Fact]
    public void The_same_trial_played_again_in_other_workers_ends_the_same_to_the_frame()
    {
        // A win with a blast (level 4) and a miss that runs out the eggs (level 9), each at two frame rates.
        Trial[] trials =
        [
            Trial.Parse("4 60 0 " + Pull.Format(LevelClaims.Solution(4).Shots)),
            Trial.Parse("4 144 0 " + Pull.Format(LevelClaims.Solution(4).Shots)),
            Trial.Parse("9 60 0 *14:3"),
            Trial.Parse("9 144 0 *14:3"),
        ];

        TrialOutcome[] first, second;
        using (var pool = new WorkerPool(2))
        {
            first = pool.Play(trials);
            second = pool.Play([.. trials.Reverse()]);
        }

        Assert.Equal(first, second.Reverse());
        Assert.True(first[0].Won, "level 4's solution wins");
        Assert.False(first[2].Won, "level 9's flat full pull does not win");
    }

    [Theory]
    [InlineData("22 60 0 44.5:1.75", 0b11, float.PositiveInfinity, float.PositiveInfinity)] // the lob onto the box: both foxes, none left to come near
    [InlineData("22 60 0 44:1.8", 0, 1f, 2f)] // onto the lid beside the pit's mouth: close, nothing beaten
    [InlineData("22 60 0 -10:0.6", 0, 5f, 20f)] // dropped before the monkey: far from everything
    [InlineData("29 60 0 26:2.3", 0b10, 1f, 4f)] // the fox on the pillar, the second placed; the others stand
    public void A_trial_says_which_foxes_it_beat_and_how_near_it_came_to_those_left_standing(string line, int beaten, float nearestMin, float nearestMax)
    {
        using var pool = new WorkerPool(1);

        var outcome = pool.Play([Trial.Parse(line)])[0];

        Assert.Equal(beaten, outcome.Beaten);
        Assert.Equal(int.PopCount(beaten), outcome.FoxesBeaten);
        Assert.InRange(outcome.Nearest, nearestMin, nearestMax);
    }

    [Fact]
    public void A_trial_a_worker_cannot_play_is_reported_with_its_level()
    {
        using var pool = new WorkerPool(1);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Play([Trial.Parse("999 60 0 45:2")]));

        Assert.Contains("level 999", error.Message, StringComparison.Ordinal);
    }
}
