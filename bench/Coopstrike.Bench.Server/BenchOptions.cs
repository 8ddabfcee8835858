/*
 * Turns the command line into one immutable options value, each option starting from a default
 * that its flag replaces. Numbers are read with the invariant culture, so "0.5" means the same on
 * any machine, and unparsable text throws.
 */
using System.Globalization;

namespace Coopstrike.Bench.Server;

/// <summary>The command line: how many players, for how long (after a warm-up that is not timed), how fast, on which database.</summary>
public sealed record BenchOptions(int Players, TimeSpan Duration, TimeSpan Warmup, TimeSpan MeanPause, string? PostgresConnection)
{
    public static BenchOptions Parse(string[] args)
    {
        var players = 200;
        var seconds = 30.0;
        var pauseMs = 100.0;
        var warmup = 3.0;
        string? postgres = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Steps the loop's own index onto the value, so the value is not read as an option
            // next: with "--players 50", i goes from 0 to 1 here and the loop moves on to 2. A
            // missing value throws before i moves, so the message still names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--players": players = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--pause-ms": pauseMs = double.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--postgres": postgres = Next(); break;
                default: throw new ArgumentException($"Unknown option {args[i]}. Options: --players N, --seconds S, --warmup S, --pause-ms MS, --postgres CONNECTION");
            }
        }
        return new BenchOptions(players, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(warmup), TimeSpan.FromMilliseconds(pauseMs), postgres);
    }
}
