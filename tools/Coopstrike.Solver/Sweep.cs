using Coopstrike.Content.Levels;
using Played = (System.Collections.Generic.IReadOnlyList<Coopstrike.Content.Levels.SolutionShot> Shots, Coopstrike.Solver.TrialOutcome Outcome);

namespace Coopstrike.Solver;

/// <summary>
/// The shot space of a level searched egg by egg: a grid of pull angle × pull length for the first
/// egg, a finer grid round every cell that beat a fox, then the most promising openings carried on
/// with a grid for the next egg, until an egg finds a win or the eggs run out. While nothing has
/// won, the next egg is looked at again on the first egg's grid, and round each egg's near misses
/// finer and finer: a narrow way through may lie between coarse cells.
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
    public List<Played> Wins { get; } = [];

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
        var opened = FirstShots.Select(c => ((IReadOnlyList<SolutionShot>)[c.Shot], c.Outcome)).ToList();
        Collect(opened);
        if (Wins.Count == 0)
        {
            opened.AddRange(Closer(opened, options.AngleStep, options.LengthStep));
        }

        // Carry the best openings that did not win on to the next egg.
        var openings = Best(opened);
        var next = Grid(options, options.AngleStep * 2, options.LengthStep * 2).ToList();
        var between = grid.Except(next).ToList();
        // A win with more pulls can be neither shorter nor earn more stars: the search ends on the
        // egg that found the first win.
        for (int egg = 2; egg <= Eggs && openings.Count > 0 && Wins.Count == 0; egg++)
        {
            var played = PlayAfter(openings, next);
            if (Wins.Count == 0)
            {
                played.AddRange(PlayAfter(openings, between));
            }

            if (Wins.Count == 0)
            {
                played.AddRange(Closer(played, options.AngleStep, options.LengthStep));
            }

            openings = Best(played);
        }

        Wins.Sort((a, b) => a.Shots.Count != b.Shots.Count ? a.Shots.Count.CompareTo(b.Shots.Count) : b.Outcome.Stars.CompareTo(a.Outcome.Stars));
    }

    // Every opening followed by every pull of the cells, played; the wins among them are kept.
    private List<Played> PlayAfter(List<IReadOnlyList<SolutionShot>> openings, List<SolutionShot> cells)
    {
        var sequences = openings.SelectMany(o => cells.Select(s => (IReadOnlyList<SolutionShot>)[.. o, s])).ToList();
        var played = sequences.Zip(play([.. sequences.Select(s => new Trial(level, s))])).ToList();
        Collect(played);
        return played;
    }

    /// <summary>
    /// A way through may be narrower than the grid's cells: the nearest misses among the played
    /// sequences (their last pull hurt a fox, beat one, or came within reach of one it left
    /// standing) are looked round at half the step of the cells they were played on, then round
    /// each cell that came closer than the one it was found round (or round the same cell again,
    /// when none of its neighbours did), at half that step again. The cells played here are not
    /// first shots: they search for a way, they do not sample the shot space.
    /// </summary>
    private List<Played> Closer(List<Played> played, float angleStep, float lengthStep)
    {
        var seen = played.Select(p => Pull.Format(p.Shots)).ToHashSet();
        var found = new List<Played>();
        var seeds = played.Where(p => !p.Outcome.Won && NearMiss(p.Outcome)).OrderBy(p => p, Promise).ToList();
        for (int depth = 1; depth <= options.Finer && seeds.Count > 0; depth++)
        {
            angleStep /= 2;
            lengthStep /= 2;
            var tried = new List<(Played Seed, IReadOnlyList<SolutionShot> Shots)>();
            int looked = 0;
            foreach (var seed in seeds.TakeWhile(_ => looked < options.NearMisses))
            {
                var fresh = Around(options, seed.Shots[^1], angleStep, lengthStep)
                    .Select(c => (IReadOnlyList<SolutionShot>)[.. seed.Shots.Take(seed.Shots.Count - 1), c])
                    .Where(s => seen.Add(Pull.Format(s)))
                    .ToList();
                tried.AddRange(fresh.Select(s => (seed, s)));
                looked += fresh.Count > 0 ? 1 : 0;
            }

            var outcomes = play([.. tried.Select(t => new Trial(level, t.Shots))]);
            var round = tried.Zip(outcomes, (t, o) => (t.Seed, t.Shots, Outcome: o)).ToList();
            found.AddRange(round.Select(r => (r.Shots, r.Outcome)));
            Collect(round.Select(r => (r.Shots, r.Outcome)));
            var closer = round.Where(r => !r.Outcome.Won && Promise.Compare((r.Shots, r.Outcome), r.Seed) < 0).ToList();
            seeds = [.. closer.Select(r => (r.Shots, r.Outcome))
                .Concat(tried.Select(t => t.Seed).Distinct().Where(seed => !closer.Any(r => r.Seed == seed)))
                .OrderBy(p => p, Promise)];
        }

        return found;
    }

    private bool NearMiss(TrialOutcome o) => o.FoxesBeaten > 0 || o.FoxesHurt > 0 || o.Nearest <= options.NearReach;

    // The more promising of two played sequences first: more foxes beaten, more hurt, an egg
    // nearer a fox left standing; then the lower, shorter last pull, so the order is the same on every run.
    private static readonly Comparer<Played> Promise = Comparer<Played>.Create((a, b) =>
    {
        int c = b.Outcome.FoxesBeaten.CompareTo(a.Outcome.FoxesBeaten);
        c = c != 0 ? c : b.Outcome.FoxesHurt.CompareTo(a.Outcome.FoxesHurt);
        c = c != 0 ? c : a.Outcome.Nearest.CompareTo(b.Outcome.Nearest);
        c = c != 0 ? c : a.Shots[^1].Angle.CompareTo(b.Shots[^1].Angle);
        return c != 0 ? c : a.Shots[^1].Length.CompareTo(b.Shots[^1].Length);
    });

    private void Collect(IEnumerable<Played> played) =>
        Wins.AddRange(played.Where(p => p.Outcome.Won));

    /// <summary>
    /// The openings that beat the most foxes without winning, spread over which foxes they beat (a
    /// beam filled with one way of beating two foxes would miss a way that beats two others) and,
    /// among those that beat the same foxes, over the moment the next egg comes: a lid or a gate
    /// may be open then for one opening and shut for another. The most promising of each goes first.
    /// </summary>
    private List<IReadOnlyList<SolutionShot>> Best(IEnumerable<Played> played) =>
        [.. played.Where(p => !p.Outcome.Won && p.Outcome.FoxesBeaten > 0)
            .GroupBy(p => p.Outcome.Beaten)
            .SelectMany(g => SpreadInTime([.. g.OrderBy(p => p, Promise)]).Select((p, rank) => (Played: p, Rank: rank)))
            .OrderByDescending(x => x.Played.Outcome.FoxesBeaten)
            .ThenBy(x => x.Rank)
            .ThenBy(x => x.Played, Promise)
            .Take(options.Beam)
            .Select(x => x.Played.Shots)];

    // The first, then again and again the one whose play took the time farthest from all taken so far.
    private static IEnumerable<Played> SpreadInTime(List<Played> ordered)
    {
        var gap = ordered.Select(_ => double.PositiveInfinity).ToArray();
        var taken = new bool[ordered.Count];
        for (int n = 0; n < ordered.Count; n++)
        {
            int pick = -1;
            for (int i = 0; i < ordered.Count; i++)
            {
                if (!taken[i] && (pick < 0 || gap[i] > gap[pick]))
                {
                    pick = i;
                }
            }

            taken[pick] = true;
            yield return ordered[pick];
            for (int i = 0; i < ordered.Count; i++)
            {
                gap[i] = Math.Min(gap[i], Math.Abs(ordered[i].Outcome.Seconds - ordered[pick].Outcome.Seconds));
            }
        }
    }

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
