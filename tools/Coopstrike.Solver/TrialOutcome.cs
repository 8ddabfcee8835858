using System.Globalization;

namespace Coopstrike.Solver;

/// <summary>
/// How a played sequence of pulls ended: won or not, whether a panel ended the level, the foxes
/// beaten and left, the stars, the eggs laid on the shelf and the game time it took.
/// </summary>
public readonly record struct TrialOutcome(bool Won, bool Ended, int FoxesBeaten, int FoxesLeft, int Stars, int Eggs, double Seconds)
{
    public string ToLine() => FormattableString.Invariant($"{(Won ? 1 : 0)} {(Ended ? 1 : 0)} {FoxesBeaten} {FoxesLeft} {Stars} {Eggs} {Seconds:F3}");

    public static TrialOutcome Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 7)
        {
            throw new FormatException($"an outcome is 'won ended beaten left stars eggs seconds', not '{line}'");
        }

        int Int(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
        return new TrialOutcome(p[0] == "1", p[1] == "1", Int(2), Int(3), Int(4), Int(5), double.Parse(p[6], CultureInfo.InvariantCulture));
    }
}
