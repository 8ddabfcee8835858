using Coopstrike.Content.Levels;

namespace Coopstrike.Solver;

/// <summary>
/// A level file's own claims checked: its recorded solution wins with its stars at 60 and 144 Hz
/// without any stock, and each of its cheap pulls, pulled for every egg on the shelf, does not win
/// at either rate, without a stock nor with a stock of a few eggs. The level tests hold the same claims.
/// </summary>
public static class LevelCheck
{
    /// <summary>The stock of the second round of cheap pulls: a few eggs, as a player may have saved.</summary>
    public const int FewEggs = 3;

    /// <summary>The frame rates a player's screen is likely to run.</summary>
    public static readonly float[] FrameRates = [60f, 144f];

    /// <summary>The stocks the cheap pulls are tried with.</summary>
    public static readonly int[] Stocks = [0, FewEggs];

    /// <summary>The solution played at a frame rate, without a stock.</summary>
    public static Trial Solution(int level, LevelSolution solution, float hertz) => new(level, solution.Shots, hertz);

    /// <summary>A cheap pull pulled for every egg on the shelf at a frame rate, with a stock.</summary>
    public static Trial Cheap(int level, SolutionShot pull, float hertz, int stock) => new(level, [pull], hertz, stock, EveryEgg: true);

    /// <summary>The solution won, every fox gone, with the stars it claims.</summary>
    public static bool SolutionHolds(LevelSolution solution, TrialOutcome o) => o.Won && o.FoxesLeft == 0 && o.Stars == solution.Stars;

    /// <summary>The cheap pulls ran out the eggs and left a fox standing: the failure panel ended the level.</summary>
    public static bool CheapHolds(TrialOutcome o) => o.Ended && !o.Won && o.FoxesLeft > 0;

    /// <summary>Prints one line per claim; returns how many failed.</summary>
    public static int Run(int level, LevelSolution solution, WorkerPool pool, TextWriter output)
    {
        var claims = new List<(string What, Trial Trial, Func<TrialOutcome, bool> Holds)>();
        foreach (float hz in FrameRates)
        {
            claims.Add(($"the solution {Pull.Format(solution.Shots)} wins with {solution.Stars} star(s) at {hz} Hz", Solution(level, solution, hz), o => SolutionHolds(solution, o)));
        }

        foreach (float hz in FrameRates)
        {
            foreach (int stock in Stocks)
            {
                foreach (var cheap in solution.MustNotWin)
                {
                    claims.Add(($"the cheap pull {Pull.Format([cheap])} for every egg (stock {stock}) does not win at {hz} Hz", Cheap(level, cheap, hz, stock), CheapHolds));
                }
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
            output.WriteLine($"{(holds ? "ok  " : "FAIL")} level {level}: {claim.What} (won {outcome.Won}, {outcome.Eggs} egg(s), {outcome.FoxesLeft} fox(es) left, {outcome.Stars} star(s))");
        }

        return failed;
    }
}
