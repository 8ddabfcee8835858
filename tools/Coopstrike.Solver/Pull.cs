using System.Globalization;
using Coopstrike.Content.Levels;

namespace Coopstrike.Solver;

/// <summary>Pulls written as the game's <c>--shots</c> option writes them: <c>A:L,A:L</c>.</summary>
public static class Pull
{
    public static string Format(IEnumerable<SolutionShot> shots) =>
        string.Join(',', shots.Select(s => FormattableString.Invariant($"{s.Angle:0.##}:{s.Length:0.###}")));

    public static IReadOnlyList<SolutionShot> Parse(string text) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var parts = p.Split(':');
            return new SolutionShot
            {
                Angle = float.Parse(parts[0], CultureInfo.InvariantCulture),
                Length = float.Parse(parts[1], CultureInfo.InvariantCulture),
            };
        })];
}
