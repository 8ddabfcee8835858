namespace Coopstrike.Solver;

/// <summary>What a sweep found, printed for the level's designer.</summary>
public static class SweepReport
{
    /// <summary>How many of the winning sequences are listed.</summary>
    private const int ListedWins = 8;

    /// <summary>
    /// The difficulty figure: the fewest pulls a found win needs (one more than the eggs when none
    /// was found) plus five times the share of first shots that beat no fox, so a level where
    /// most pulls do something and one pull wins scores near 1 and a level of few narrow,
    /// many-step wins scores high.
    /// </summary>
    public static double Difficulty(int eggs, Sweep sweep) =>
        Difficulty(eggs, sweep.Wins.Count > 0 ? sweep.Wins.Min(w => w.Shots.Count) : null, KillShare(sweep));

    /// <summary>The difficulty figure from the fewest pulls of a found win (none found: null) and the share of first shots that beat a fox.</summary>
    public static double Difficulty(int eggs, int? fewestPulls, double killShare) =>
        (fewestPulls ?? (eggs + 1)) + (5 * (1 - killShare));

    public static double KillShare(Sweep sweep) =>
        sweep.FirstShots.Count == 0 ? 0 : sweep.FirstShots.Count(c => c.Outcome.FoxesBeaten > 0) / (double)sweep.FirstShots.Count;

    public static double FirstWinShare(Sweep sweep) =>
        sweep.FirstShots.Count == 0 ? 0 : sweep.FirstShots.Count(c => c.Outcome.Won) / (double)sweep.FirstShots.Count;

    public static void Print(int level, Sweep sweep, WorkerPool pool, TimeSpan wall, int cores, TextWriter output)
    {
        int eggs = sweep.Eggs;
        output.WriteLine($"level {level}: {eggs} egg(s), {sweep.FirstShots.Count} first shots");

        // The sweep plays at 60 Hz; a lob's release can differ by a frame at 144 Hz, so the wins
        // listed first are those that also win there with the same stars: a solution to record.
        float fast = LevelCheck.FrameRates[^1];
        var again = pool.Play([.. sweep.Wins.Select(w => new Trial(level, w.Shots, fast))]);
        var steady = sweep.Wins.Zip(again).Where(p => p.Second.Won && p.Second.Stars == p.First.Outcome.Stars).Select(p => p.First).ToList();
        foreach (var (shots, outcome) in steady.Take(ListedWins))
        {
            output.WriteLine(FormattableString.Invariant($"  win  {Pull.Format(shots)}  {outcome.Stars} star(s), also at {fast} Hz"));
        }

        foreach (var (shots, outcome) in sweep.Wins.Except(steady).Take(Math.Max(0, ListedWins - steady.Count)))
        {
            output.WriteLine(FormattableString.Invariant($"  win  {Pull.Format(shots)}  {outcome.Stars} star(s), at 60 Hz only"));
        }

        if (sweep.Wins.Count > ListedWins)
        {
            output.WriteLine($"  … and {sweep.Wins.Count - ListedWins} more winning sequence(s); {steady.Count} of all also win at {fast} Hz");
        }

        int best = sweep.Wins.Count > 0 ? sweep.Wins.Max(w => w.Outcome.Stars) : 0;
        output.WriteLine(FormattableString.Invariant($"first shots that beat a fox: {KillShare(sweep):P1}; that win: {FirstWinShare(sweep):P1}"));
        output.WriteLine(FormattableString.Invariant($"best stars: {best}; winning sequences found: {sweep.Wins.Count}; difficulty: {Difficulty(eggs, sweep):F2}"));
        output.WriteLine(FormattableString.Invariant($"played {pool.GameSeconds:F0} s of game in {wall.TotalSeconds:F1} s on {cores} cores: {pool.GameSeconds / Math.Max(pool.WorkerSeconds, 1e-9):F0}x real time per core"));
    }
}
