/*
 * Damages SVG by cutting and joining its text rather than through an XML tree. Mutate finds the
 * end of the opening svg tag and the start of the last closing one, then splices one kind of
 * damage in at those points. Art without both marks goes to TextMutator, as does a share of the
 * rest. The choices come from the caller's random generator, so their order decides which mutant a
 * seed gives.
 */
using System.Globalization;
using System.Text;

namespace Coopstrike.Fuzz;

/// <summary>
/// Damages SVG art: nesting thousands deep, links to files and addresses outside the art, a DTD
/// with entities, physics outlines of thousands of corners, broken numbers in the attributes our
/// conventions read, and cut or garbled text.
/// </summary>
public static class SvgMutator
{
    /// <summary>
    /// Each entry is well formed by itself, so the reader gets as far as the link. The xlink one
    /// declares its own prefix, as the art around it may not.
    /// </summary>
    private static readonly string[] Outside =
    [
        "<image href=\"file:///etc/hostname\" width=\"10\" height=\"10\"/>",
        "<image xlink:href=\"file:///usr/share/pixmaps/debian-logo.png\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"10\" height=\"10\"/>",
        "<image href=\"http://127.0.0.1:9/x.png\" width=\"10\" height=\"10\"/>",
        "<use href=\"other.svg#part\"/>",
        "<rect width=\"5\" height=\"5\" style=\"fill:url(file:///etc/hostname)\"/>",
        "<style>@import url(\"file:///etc/hostname\");</style>",
        "<rect width=\"5\" height=\"5\" fill=\"url(#nowhere)\"/>",
    ];

    /// <summary>
    /// Paired with an attribute at random, so the count of numbers can be wrong as well as their
    /// size: a width may get four, a viewBox two or none.
    /// </summary>
    private static readonly string[] Numbers = ["NaN", "1e39", "-1", "0", "1e30 1e30", "", "0 0 0 0", "0 0 1e9 1e9", "2 2", "-5 7 1e20 3"];

    public static string Mutate(string svg, Random random)
    {
        int close = svg.LastIndexOf("</svg>", StringComparison.Ordinal);
        // Points just past the tag's closing bracket. The search starts at the svg tag, so an XML
        // declaration before it does not match. With no bracket found the result is 0, which the
        // next check turns away.
        int open = svg.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal) + 1) + 1;
        // With the default case below, about 27 percent of well-marked art gets text damage: 1/8 +
        // 7/8 × 1/6 = 13/48.
        if (close < 0 || open <= 0 || random.Next(8) == 0)
        {
            return TextMutator.Mutate(svg, random);
        }

        switch (random.Next(6))
        {
            case 0:
                int depth = random.Next(4) switch { 0 => 20, 1 => 40, 2 => 500, _ => 10_000 };
                // Opening and closing groups match in number, so the nesting adds depth without
                // breaking the syntax.
                return svg[..open] + Repeat("<g>", depth) + svg[open..close] + Repeat("</g>", depth) + svg[close..];
            case 1:
                return svg.Insert(close, Outside[random.Next(Outside.Length)]);
            case 2:
                int corners = random.Next(5) switch { 0 => 10, 1 => 255, 2 => 300, 3 => 1000, _ => 5000 };
                return svg.Insert(close, $"<g id=\"physics\" display=\"none\"><polygon class=\"physics\" points=\"{Zigzag(corners)}\"/></g>");
            case 3:
                string attribute = new[] { "viewBox", "data-pivot", "data-slice", "width" }[random.Next(4)];
                // open - 1 is the index of the bracket itself, so the attribute lands inside the
                // root tag.
                return svg[..(open - 1)] + $" {attribute}=\"{Numbers[random.Next(Numbers.Length)]}\"" + svg[(open - 1)..];
            case 4:
                string doctype = "<!DOCTYPE svg [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c SYSTEM \"file:///etc/hostname\">]>";
                int start = svg.IndexOf("<svg", StringComparison.Ordinal);
                // The document type has to stand before the root element. The text at the end
                // makes the reader expand b: ten times a, ten letters each, so 100 characters.
                return svg[..start] + doctype + svg[start..close] + "<text>&b;</text>" + svg[close..];
            default:
                return TextMutator.Mutate(svg, random);
        }
    }

    private static string Repeat(string s, int count) => new StringBuilder(s.Length * count).Insert(0, s, count).ToString();

    /// <summary>A saw-toothed outline: as concave as an outline gets, the worst case for cutting it into convex pieces.</summary>
    private static string Zigzag(int corners)
    {
        var points = new StringBuilder();
        // Two corners are kept for the base added after the loop. Asking for 10 gives 8 teeth
        // points at x = 0, 12.5 and so on to 87.5, with y switching between 10 and 90.
        int teeth = corners - 2;
        for (int i = 0; i < teeth; i++)
        {
            double x = i * 100.0 / teeth;
            double y = i % 2 == 0 ? 10 : 90;
            // The invariant culture keeps a point as the decimal mark; a comma would split one
            // coordinate into two.
            points.Append(CultureInfo.InvariantCulture, $"{x:0.###},{y} ");
        }

        points.Append("100,100 0,100");
        return points.ToString();
    }
}
