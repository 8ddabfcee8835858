using System.Globalization;

namespace Coopstrike.Solver;

/// <summary>
/// How a played sequence of pulls ended: won or not, whether a panel ended the level, the foxes
/// beaten and left, the stars, the eggs laid on the shelf and the game time it took; and how near
/// it came: the standing foxes it hurt the closest a fired egg came to a standing fox,
/// and which foxes were beaten (a bit per fox in the level's order), so openings that clear
/// different foxes can be told apart.
/// </summary>
public readonly record struct TrialOutcome(bool Won, bool Ended, int FoxesBeaten, int FoxesLeft, int Stars, int Eggs, double Seconds, int FoxesHurt = 0, float Nearest = float.PositiveInfinity, int Beaten = 0)
{
    public string ToLine() => FormattableString.Invariant($"{(Won ? 1 : 0)} {(Ended ? 1 : 0)} {FoxesBeaten} {FoxesLeft} {Stars} {Eggs} {Seconds:F3} {FoxesHurt} {Nearest:F3} {Beaten}");

    public static TrialOutcome Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 10)
        {
            throw new FormatException($"an outcome is 'won ended beaten left stars eggs seconds hurt nearest beaten', not '{line}'");
        }

        int Int(int i) => int.Parse(p[i], CultureInfo.InvariantCulture);
        return new TrialOutcome(p[0] == "1", p[1] == "1", Int(2), Int(3), Int(4), Int(5), double.Parse(p[6], CultureInfo.InvariantCulture), Int(7), float.Parse(p[8], CultureInfo.InvariantCulture), Int(9));
    }
}
