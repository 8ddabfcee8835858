/*
 * Converts pulls to and from text in the invariant culture, so a decimal comma can never be
 * confused with the comma between pulls.
 */
using System.Globalization;
using Coopstrike.Content.Levels;

namespace Coopstrike.Solver;

/// <summary>Pulls written as the game's <c>--shots</c> option writes them: <c>A:L,A:L</c>.</summary>
public static class Pull
{
    /// <summary>
    /// Sweep tells sequences apart by this text, so it must keep the two angle and three length
    /// decimals that Sweep rounds to.
    /// </summary>
    public static string Format(IEnumerable<SolutionShot> shots) =>
        string.Join(',', shots.Select(s => FormattableString.Invariant($"{s.Angle:0.##}:{s.Length:0.###}")));

    /// <summary>
    /// Empty entries are dropped, so "45:1.5,,30:2" gives two pulls.
    /// </summary>
    public static IReadOnlyList<SolutionShot> Parse(string text) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p =>
        {
            var parts = p.Split(':');
            return parts.Length == 2
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float angle)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float length)
                ? new SolutionShot { Angle = angle, Length = length }
                : throw new FormatException($"a pull is 'angle:length', not '{p}'");
        })];
}
