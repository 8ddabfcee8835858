using Coopstrike.Content.Levels;

namespace Coopstrike.Solver;

/// <summary>
/// A level file's own claims checked: its recorded solution wins with its stars at 60 and 144 Hz
/// without any stock, and each of its cheap pulls, pulled for every egg on the shelf, does not win
/// without a stock nor with a stock of a few eggs.
/// </summary>
public static class LevelCheck
{
    /// <summary>The stock of the second round of cheap pulls: a few eggs, as a player may have saved.</summary>
    public const int FewEggs = 3;

    /// <summary>Prints one line per claim; returns how many failed.</summary>
    public static int Run(int level, LevelSolution solution, WorkerPool pool, TextWriter output)
    {
        var claims = new List<(string What, Trial Trial, Func<TrialOutcome, bool> Holds)>();
        foreach (float hz in (float[])[60f, 144f])
        {
            claims.Add(($"the solution {Pull.Format(solution.Shots)} wins with {solution.Stars} star(s) at {hz} Hz", new Trial(solution.Shots, hz), o => o.Won && o.Stars == solution.Stars));
        }

        foreach (int stock in (int[])[0, FewEggs])
        {
            int eggs = ShotTrial.EggsOnShelf(level, stock);
            foreach (var cheap in solution.MustNotWin)
            {
                claims.Add(($"the cheap pull {Pull.Format([cheap])} for each of {eggs} eggs (stock {stock}) does not win", new Trial([.. Enumerable.Repeat(cheap, eggs)], 60f, stock), o => !o.Won));
            }
        }

        if (solution.MustNotWin.Count == 0)
        {
            output.WriteLine($"FAIL level {level}: the file records no cheap pull that must not win");
        }

        var outcomes = pool.Play([.. claims.Select(c => c.Trial)]);
        int failed = solution.MustNotWin.Count == 0 ? 1 : 0;
        foreach (var (claim, outcome) in claims.Zip(outcomes))
        {
            bool holds = claim.Holds(outcome);
            failed += holds ? 0 : 1;
            output.WriteLine($"{(holds ? "ok  " : "FAIL")} level {level}: {claim.What} (won {outcome.Won}, {outcome.FoxesLeft} fox(es) left, {outcome.Stars} star(s))");
        }

        return failed;
    }
}
