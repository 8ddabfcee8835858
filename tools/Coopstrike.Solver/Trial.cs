using System.Globalization;
using Coopstrike.Content.Levels;

namespace Coopstrike.Solver;

/// <summary>
/// A sequence of pulls to play on a level at a frame rate with a stock of eggs; with
/// <see cref="EveryEgg"/> its one pull is pulled for every egg the shelf is laid with.
/// </summary>
public sealed record Trial(int Level, IReadOnlyList<SolutionShot> Shots, float Hertz = 60f, int Stock = 0, bool EveryEgg = false)
{
    /// <summary>The mark of a pull repeated for every egg, written before it.</summary>
    private const char EveryEggMark = '*';

    /// <summary>One line of the worker protocol: <c>level hertz stock pulls</c>, the pulls as <c>--shots</c> takes them.</summary>
    public string ToLine() => FormattableString.Invariant($"{Level} {Hertz} {Stock} {(EveryEgg ? EveryEggMark : "")}{Pull.Format(Shots)}");

    public static Trial Parse(string line)
    {
        var p = line.Split(' ');
        FormatException Bad() => new($"a trial is 'level hertz stock pulls' (one pull after '{EveryEggMark}'), not '{line}'");
        if (p.Length != 4
            || !int.TryParse(p[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            || !float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float hertz)
            || !int.TryParse(p[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stock))
        {
            throw Bad();
        }

        bool every = p[3].StartsWith(EveryEggMark);
        var shots = Pull.Parse(every ? p[3][1..] : p[3]);
        return shots.Count == 0 || (every && shots.Count != 1) ? throw Bad() : new Trial(level, shots, hertz, stock, every);
    }
}
