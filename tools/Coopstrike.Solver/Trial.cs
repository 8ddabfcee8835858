using Coopstrike.Content.Levels;

namespace Coopstrike.Solver;

/// <summary>A sequence of pulls to play at a frame rate with a stock of eggs.</summary>
public sealed record Trial(IReadOnlyList<SolutionShot> Shots, float Hertz = 60f, int Stock = 0)
{
    public string ToLine() => FormattableString.Invariant($"{Hertz} {Stock} {Pull.Format(Shots)}");

    public static Trial Parse(string line)
    {
        var p = line.Split(' ');
        return new Trial(Pull.Parse(p[2]), float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
