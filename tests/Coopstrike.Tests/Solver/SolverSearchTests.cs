using Coopstrike.Content.Levels;
using Coopstrike.Solver;

namespace Coopstrike.Tests.Solver;

/// <summary>The solver's shot grid, its refinement, its difficulty figure and the lines its workers speak.</summary>
public sealed class SolverSearchTests
{
    private static readonly SweepOptions Space = new() { AngleMin = -10f, AngleMax = 80f, LengthMin = 0.6f, LengthMax = 3f };

    [Theory]
    [InlineData(6f, 0.3f, 16, 9)]
    [InlineData(12f, 0.6f, 8, 5)]
    [InlineData(7f, 0.7f, 13, 4)]
    public void The_grid_covers_the_shot_space_from_end_to_end_once_per_cell(float angleStep, float lengthStep, int angles, int lengths)
    {
        var grid = Sweep.Grid(Space, angleStep, lengthStep).ToList();

        Assert.Equal(angles * lengths, grid.Count);
        Assert.Equal(grid.Count, grid.Distinct().Count());
        Assert.Contains(new SolutionShot { Angle = -10f, Length = 0.6f }, grid);
        Assert.Equal(-10f + ((angles - 1) * angleStep), grid.Max(s => s.Angle), 2);
        Assert.All(grid, s => Assert.InRange(s.Angle, Space.AngleMin, Space.AngleMax));
        Assert.All(grid, s => Assert.InRange(s.Length, Space.LengthMin, Space.LengthMax));
    }

    [Theory]
    [InlineData(40f, 1.8f, 8)] // inside: all eight neighbours
    [InlineData(-10f, 1.8f, 5)] // on the lowest angle: the row below is outside
    [InlineData(80f, 3f, 3)] // in a corner
    public void Refinement_pulls_the_cells_round_a_hit_that_lie_inside_the_shot_space(float angle, float length, int expected)
    {
        var centre = new SolutionShot { Angle = angle, Length = length };

        var around = Sweep.Around(Space, centre, 3f, 0.15f).ToList();

        Assert.Equal(expected, around.Count);
        Assert.DoesNotContain(centre, around);
        Assert.All(around, s => Assert.True(Math.Abs(s.Angle - angle) <= 3.001f && Math.Abs(s.Length - length) <= 0.151f, $"{s} is not next to {centre}"));
    }

    [Fact]
    public void Neighbouring_hits_share_the_cells_between_them()
    {
        var a = new SolutionShot { Angle = 40f, Length = 1.8f };
        var b = new SolutionShot { Angle = 46f, Length = 1.8f };

        var cells = Sweep.Around(Space, a, 3f, 0.15f).Concat(Sweep.Around(Space, b, 3f, 0.15f)).ToList();

        // The column at 43° is reached from both sides and must be the same three cells.
        Assert.Equal(3, cells.Where(s => s.Angle == 43f).Distinct().Count());
        Assert.Equal(6, cells.Count(s => s.Angle == 43f));
    }

    [Theory]
    [InlineData(3, 1, 1.0, 1.0)] // one pull wins and every first shot does something
    [InlineData(3, 2, 0.5, 4.5)]
    [InlineData(3, null, 0.0, 9.0)] // no win found: one more than the eggs, and nothing hits
    [InlineData(4, null, 0.2, 9.0)]
    public void The_difficulty_is_the_fewest_winning_pulls_plus_five_times_the_share_of_first_shots_that_miss(int eggs, int? fewest, double killShare, double expected)
    {
        Assert.Equal(expected, SweepReport.Difficulty(eggs, fewest, killShare), 6);
    }

    [Theory]
    [InlineData(20f, 2.1f, true)] // between the next egg's coarse cells: found on the first egg's grid
    [InlineData(26f, 2.4f, false)] // on a coarse cell: won there, so nothing finer is played
    public void A_narrow_second_pull_is_found_and_the_finer_look_is_taken_only_while_nothing_has_won(float angle, float length, bool between)
    {
        var opening = new SolutionShot { Angle = 68f, Length = 1.8f };
        var way = new SolutionShot { Angle = angle, Length = length };
        var played = new List<Trial>();
        var options = Space with { AngleStep = 6f, LengthStep = 0.3f };

        var sweep = new Sweep(1, trials => [.. trials.Select(t => NarrowLevel(t, opening, way, played))], options);
        sweep.Run();

        // The fewest pulls come first; a third egg may find the way again after a wasted one.
        Assert.NotEmpty(sweep.Wins);
        Assert.Equal([opening, way], sweep.Wins[0].Shots);
        var coarse = Sweep.Grid(options, 12f, 0.6f).ToHashSet();
        Assert.Equal(between, coarse.Contains(way) is false);
        Assert.Equal(between, played.Any(t => t.Shots.Count == 2 && !coarse.Contains(t.Shots[1])));
    }

    // A made-up level of three eggs and two foxes: the opening beats the first fox, and only the
    // one way after it beats the second.
    private static TrialOutcome NarrowLevel(Trial trial, SolutionShot opening, SolutionShot way, List<Trial> played)
    {
        played.Add(trial);
        int beaten = trial.Shots[0] == opening ? 1 : 0;
        if (beaten == 1 && trial.Shots.Skip(1).Contains(way))
        {
            beaten = 2;
        }

        return new TrialOutcome(Won: beaten == 2, Ended: beaten == 2, FoxesBeaten: beaten, FoxesLeft: 2 - beaten, Stars: beaten == 2 ? 3 : 0, Eggs: 3, Seconds: 10);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_one_pull_way_narrower_than_the_grid_is_found_round_the_pulls_that_came_close(bool nearnessReported)
    {
        // Between the grid's cells, and between the cells of the finer look round a hit.
        var way = new SolutionShot { Angle = 41.75f, Length = 1.6875f };
        var sweep = new Sweep(1, trials => [.. trials.Select(t => NarrowPit(t, way, nearnessReported))], Space);

        sweep.Run();

        Assert.Equal(nearnessReported, sweep.Wins.Count > 0);
        if (nearnessReported)
        {
            Assert.Single(sweep.Wins[0].Shots);
            Assert.InRange(sweep.Wins[0].Shots[0].Angle, way.Angle - 0.05f, way.Angle + 0.05f);
            Assert.InRange(sweep.Wins[0].Shots[0].Length, way.Length - 0.002f, way.Length + 0.002f);
        }

        // The search round near misses does not sample the shot space: the first shots, whose
        // share that beat a fox makes the difficulty, are the grid's alone.
        Assert.Equal(Sweep.Grid(Space, Space.AngleStep, Space.LengthStep).Count(), sweep.FirstShots.Count);
    }

    // A made-up level of three eggs and one fox in a pit: only the one pull through its mouth beats
    // it; every other pull lands the nearer to the fox the nearer it is to that pull.
    private static TrialOutcome NarrowPit(Trial trial, SolutionShot way, bool nearnessReported)
    {
        var last = trial.Shots[^1];
        bool won = Math.Abs(last.Angle - way.Angle) < 0.05f && Math.Abs(last.Length - way.Length) < 0.002f;
        float off = MathF.Sqrt(MathF.Pow((last.Angle - way.Angle) / 6f, 2) + MathF.Pow((last.Length - way.Length) / 0.3f, 2));
        return new TrialOutcome(Won: won, Ended: won, FoxesBeaten: won ? 1 : 0, FoxesLeft: won ? 0 : 1, Stars: won ? 3 : 0, Eggs: 3, Seconds: 10,
            Nearest: won || !nearnessReported ? float.PositiveInfinity : 0.8f + off, Beaten: won ? 1 : 0);
    }

    [Fact]
    public void Openings_that_beat_other_foxes_are_carried_beside_the_many_ways_of_beating_the_most()
    {
        // Three eggs, three foxes. One pull beats two foxes, but after it the third never falls; a
        // pull that beats one opens the way for a pull that beats another, and then the last.
        var both = new SolutionShot { Angle = -10f, Length = 3f };
        var one = new SolutionShot { Angle = 68f, Length = 3f };
        var then = new SolutionShot { Angle = 50f, Length = 2.4f };
        var last = new SolutionShot { Angle = 26f, Length = 1.8f };
        var sweep = new Sweep(1, trials => [.. trials.Select(t => Foxes(t, [(both, 0b110, 10), (one, 0b010, 10)], then, last))], Space with { Beam = 2 });

        sweep.Run();

        Assert.NotEmpty(sweep.Wins);
        Assert.Equal([one, then, last], sweep.Wins[0].Shots);
    }

    [Fact]
    public void Openings_that_beat_the_same_fox_are_carried_for_moments_apart()
    {
        // A lid lets the next pull through only after the opening that took longest; the quicker
        // openings beat the same fox and come first by the order of their pulls.
        var quick = new SolutionShot { Angle = -10f, Length = 3f };
        var alsoQuick = new SolutionShot { Angle = -4f, Length = 3f };
        var slow = new SolutionShot { Angle = 68f, Length = 3f };
        var then = new SolutionShot { Angle = 50f, Length = 2.4f };
        var sweep = new Sweep(1, trials => [.. trials.Select(t => Foxes(t, [(quick, 0b01, 10), (alsoQuick, 0b01, 10.2), (slow, 0b01, 14)], then, null))], Space with { Beam = 2 });

        sweep.Run();

        Assert.NotEmpty(sweep.Wins);
        Assert.Equal([slow, then], sweep.Wins[0].Shots);
    }

    // A made-up level: each opening beats its foxes (a bit each) and takes its time; after the
    // last opening listed, and only then, the pull `then` beats the fox next to the ones beaten,
    // and `last` (if any) the one after. Every fox beaten wins.
    private static TrialOutcome Foxes(Trial trial, (SolutionShot Pull, int Beats, double Seconds)[] openings, SolutionShot then, SolutionShot? last)
    {
        int all = last is null ? 0b11 : 0b111;
        var opening = openings.FirstOrDefault(o => o.Pull == trial.Shots[0]);
        int beaten = opening.Beats;
        if (opening.Pull == openings[^1].Pull && trial.Shots.Count > 1 && trial.Shots[1] == then)
        {
            beaten |= last is null ? 0b10 : 0b001;
            if (last is { } pull && trial.Shots.Count > 2 && trial.Shots[2] == pull)
            {
                beaten |= 0b100;
            }
        }

        bool won = beaten == all;
        return new TrialOutcome(Won: won, Ended: won, FoxesBeaten: int.PopCount(beaten), FoxesLeft: int.PopCount(all & ~beaten), Stars: won ? 3 : 0, Eggs: 3,
            Seconds: opening.Seconds + (5 * (trial.Shots.Count - 1)), Beaten: beaten);
    }

    [Theory]
    [InlineData("12 60 0 45:2.1", 12, 60f, 0, false, 1)]
    [InlineData("3 144 3 30:1.5,-4.5:0.75", 3, 144f, 3, false, 2)]
    [InlineData("9 60 3 *14:3", 9, 60f, 3, true, 1)]
    public void A_trial_line_reads_back_as_the_trial_it_was_written_from(string line, int level, float hertz, int stock, bool everyEgg, int pulls)
    {
        var trial = Trial.Parse(line);

        Assert.Equal((level, hertz, stock, everyEgg, pulls), (trial.Level, trial.Hertz, trial.Stock, trial.EveryEgg, trial.Shots.Count));
        Assert.Equal(line, trial.ToLine());
    }

    [Theory]
    [InlineData("")]
    [InlineData("12 60 0")]
    [InlineData("12 60 0 45")]
    [InlineData("12 60 0 *45:2,30:1")]
    [InlineData("x 60 0 45:2")]
    public void A_malformed_trial_line_is_refused_with_the_line(string line)
    {
        var error = Assert.ThrowsAny<FormatException>(() => Trial.Parse(line));

        Assert.Contains(line.Split(' ')[^1], error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_outcome_line_reads_back_as_the_outcome()
    {
        var outcome = new TrialOutcome(Won: true, Ended: true, FoxesBeaten: 3, FoxesLeft: 0, Stars: 2, Eggs: 4, Seconds: 12.5);

        Assert.Equal(outcome, TrialOutcome.Parse(outcome.ToLine()));
        Assert.Throws<FormatException>(() => TrialOutcome.Parse("1 1 3 0 2"));
    }

    [Fact]
    public void A_workers_answer_is_its_marked_line_past_the_games_own_log_lines()
    {
        var trial = Trial.Parse("5 60 0 45:2");

        string answer = WorkerPool.ReadAnswer(new StringReader("loading level 5\n@x not an answer\n@ 1 1 2 0 3 3 4.000\n@ 0 1 0 2 0 3 9.000\n"), trial);

        Assert.Equal("1 1 2 0 3 3 4.000", answer);
    }

    [Theory]
    [InlineData("@! NullReferenceException: the hen is gone\n", "the hen is gone")]
    [InlineData("only a log line\n", "stopped")]
    public void A_workers_fault_or_its_end_fails_the_trial_and_names_it(string output, string expected)
    {
        var trial = Trial.Parse("5 60 0 45:2");

        var error = Assert.Throws<InvalidOperationException>(() => WorkerPool.ReadAnswer(new StringReader(output), trial));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Contains("level 5", error.Message, StringComparison.Ordinal);
    }
}
