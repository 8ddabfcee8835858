using Coopstrike.Content.Levels;

namespace Coopstrike.Solver;

/// <summary>
/// The shot space of a level searched egg by egg: a grid of pull angle × pull length for the first
/// egg, a finer grid round every cell that beat a fox, then the most promising openings carried on
/// with a grid for the next egg, until the eggs run out. While nothing has won, the next egg is
/// looked at again on the first egg's grid: a narrow way through may lie between coarse cells.
/// </summary>
public sealed class Sweep
{
    private readonly int level;
    private readonly Func<IReadOnlyList<Trial>, TrialOutcome[]> play;
    private readonly SweepOptions options;

    /// <summary>A sweep whose trials the pool's workers play.</summary>
    public Sweep(int level, WorkerPool pool, SweepOptions options)
        : this(level, pool.Play, options)
    {
    }

    /// <summary>A sweep whose trials <paramref name="play"/> plays, an outcome per trial in their order.</summary>
    public Sweep(int level, Func<IReadOnlyList<Trial>, TrialOutcome[]> play, SweepOptions options)
    {
        this.level = level;
        this.play = play;
        this.options = options;
    }

    /// <summary>The eggs on the level's shelf, as the first trial found them.</summary>
    public int Eggs { get; private set; }

    /// <summary>Every first-shot cell and its outcome.</summary>
    public List<(SolutionShot Shot, TrialOutcome Outcome)> FirstShots { get; } = [];

    /// <summary>Winning sequences found, fewest pulls and most stars first.</summary>
    public List<(IReadOnlyList<SolutionShot> Shots, TrialOutcome Outcome)> Wins { get; } = [];

    public void Run()
    {
        var grid = Grid(options, options.AngleStep, options.LengthStep).ToList();
        var first = play([.. grid.Select(s => new Trial(level, [s]))]);
        FirstShots.AddRange(grid.Zip(first));
        Eggs = first.Length > 0 ? first[0].Eggs : 0;

        // Round every cell that beat a fox, at half the grid's step.
        var refined = FirstShots.Where(c => c.Outcome.FoxesBeaten > 0)
            .SelectMany(c => Around(options, c.Shot, options.AngleStep / 2, options.LengthStep / 2))
            .Distinct()
            .Where(s => !grid.Contains(s))
            .ToList();
        FirstShots.AddRange(refined.Zip(play([.. refined.Select(s => new Trial(level, [s]))])));
        Collect(FirstShots.Select(c => ((IReadOnlyList<SolutionShot>)[c.Shot], c.Outcome)));

        // Carry the best openings that did not win on to the next egg.
        var openings = Best(FirstShots.Select(c => ((IReadOnlyList<SolutionShot>)[c.Shot], c.Outcome)));
        var next = Grid(options, options.AngleStep * 2, options.LengthStep * 2).ToList();
        var between = grid.Except(next).ToList();
        for (int egg = 2; egg <= Eggs && openings.Count > 0; egg++)
        {
            var played = PlayAfter(openings, next);
            if (Wins.Count == 0)
            {
                played.AddRange(PlayAfter(openings, between));
            }

            openings = Best(played);
        }

        Wins.Sort((a, b) => a.Shots.Count != b.Shots.Count ? a.Shots.Count.CompareTo(b.Shots.Count) : b.Outcome.Stars.CompareTo(a.Outcome.Stars));
    }

    // Every opening followed by every pull of the cells, played; the wins among them are kept.
    private List<(IReadOnlyList<SolutionShot> Shots, TrialOutcome Outcome)> PlayAfter(List<IReadOnlyList<SolutionShot>> openings, List<SolutionShot> cells)
    {
        var sequences = openings.SelectMany(o => cells.Select(s => (IReadOnlyList<SolutionShot>)[.. o, s])).ToList();
        var played = sequences.Zip(play([.. sequences.Select(s => new Trial(level, s))])).ToList();
        Collect(played);
        return played;
    }

    private void Collect(IEnumerable<(IReadOnlyList<SolutionShot> Shots, TrialOutcome Outcome)> played) =>
        Wins.AddRange(played.Where(p => p.Outcome.Won));

    // The openings that beat the most foxes without winning, one per distinct outcome of angle band.
    private List<IReadOnlyList<SolutionShot>> Best(IEnumerable<(IReadOnlyList<SolutionShot> Shots, TrialOutcome Outcome)> played) =>
        [.. played.Where(p => !p.Outcome.Won && p.Outcome.FoxesBeaten > 0)
            .OrderByDescending(p => p.Outcome.FoxesBeaten)
            .ThenBy(p => p.Shots[^1].Angle)
            .ThenBy(p => p.Shots[^1].Length)
            .Take(options.Beam)
            .Select(p => p.Shots)];

    /// <summary>Every cell of the shot space at the given steps, both ends included.</summary>
    public static IEnumerable<SolutionShot> Grid(SweepOptions options, float angleStep, float lengthStep)
    {
        for (float a = options.AngleMin; a <= options.AngleMax + 0.001f; a += angleStep)
        {
            for (float l = options.LengthMin; l <= options.LengthMax + 0.001f; l += lengthStep)
            {
                yield return Shot(a, l);
            }
        }
    }

    /// <summary>The eight cells round <paramref name="s"/> at the given steps that lie inside the shot space.</summary>
    public static IEnumerable<SolutionShot> Around(SweepOptions options, SolutionShot s, float da, float dl)
    {
        foreach (int i in (int[])[-1, 0, 1])
        {
            foreach (int j in (int[])[-1, 0, 1])
            {
                float a = s.Angle + (i * da), l = s.Length + (j * dl);
                if ((i, j) != (0, 0) && a >= options.AngleMin && a <= options.AngleMax && l >= options.LengthMin && l <= options.LengthMax)
                {
                    yield return Shot(a, l);
                }
            }
        }
    }

    // Rounded so that cells reached two ways are one cell.
    private static SolutionShot Shot(float a, float l) => new() { Angle = MathF.Round(a, 2), Length = MathF.Round(l, 3) };
}
