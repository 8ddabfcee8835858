using System.Globalization;

namespace Coopstrike.Solver;

/// <summary>How a played sequence of pulls ended: won or not, the foxes beaten, the stars, the game time it took.</summary>
public readonly record struct TrialOutcome(bool Won, int FoxesBeaten, int FoxesLeft, int Stars, double Seconds)
{
    public string ToLine() => FormattableString.Invariant($"{(Won ? 1 : 0)} {FoxesBeaten} {FoxesLeft} {Stars} {Seconds:F3}");

    public static TrialOutcome Parse(string line)
    {
        var p = line.Split(' ');
        return new TrialOutcome(
            p[0] == "1",
            int.Parse(p[1], CultureInfo.InvariantCulture),
            int.Parse(p[2], CultureInfo.InvariantCulture),
            int.Parse(p[3], CultureInfo.InvariantCulture),
            double.Parse(p[4], CultureInfo.InvariantCulture));
    }
}
