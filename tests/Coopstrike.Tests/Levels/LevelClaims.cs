using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Platform.Art;
using Coopstrike.Screens;
using Coopstrike.Solver;

namespace Coopstrike.Tests.Levels;

/// <summary>
/// Every shipped level's recorded solution and cheap pulls (with each stock), at each frame rate,
/// played once for the whole run by the solver's worker processes side by side (a world's statics
/// are per process, so the test process itself plays one level at a time): the tests assert on
/// the answers.
/// </summary>
internal static class LevelClaims
{
    private static readonly Lazy<Dictionary<Trial, TrialOutcome>> Played = new(PlayAll);

    /// <summary>Workers for the run: half the machine, for other suites and builds share it.</summary>
    private static int Workers => Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    public static TrialOutcome Outcome(Trial trial) =>
        Played.Value.TryGetValue(trial, out var outcome) ? outcome : throw new KeyNotFoundException($"level {trial.Level}: {trial.ToLine()} was not among the claims played");

    /// <summary>The level's recorded solution, read from its file.</summary>
    public static LevelSolution Solution(int level) =>
        new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(level).Level?.Solution
        ?? throw new InvalidOperationException($"level {level}: the file records no solution");

    private static Dictionary<Trial, TrialOutcome> PlayAll()
    {
        var trials = new List<Trial>();
        foreach (int level in ShippedLevelsTests.LevelNumbers())
        {
            var solution = Solution(level);
            trials.AddRange(LevelCheck.FrameRates.Select(hz => LevelCheck.Solution(level, solution, hz)));
            trials.AddRange(
                from hz in LevelCheck.FrameRates
                from stock in LevelCheck.Stocks
                from pull in solution.MustNotWin
                select LevelCheck.Cheap(level, pull, hz, stock));
        }

        // The longest levels first, so that no worker is left with a long one at the end.
        var order = trials.OrderByDescending(t => t.EveryEgg).ToList();
        using var pool = new WorkerPool(Workers);
        return order.Zip(pool.Play(order)).ToDictionary(p => p.First, p => p.Second, TrialComparer.Instance);
    }

    /// <summary>Trials are the same when they say the same line to a worker.</summary>
    private sealed class TrialComparer : IEqualityComparer<Trial>
    {
        public static readonly TrialComparer Instance = new();

        public bool Equals(Trial? x, Trial? y) => x?.ToLine() == y?.ToLine();

        public int GetHashCode(Trial obj) => obj.ToLine().GetHashCode(StringComparison.Ordinal);
    }
}
