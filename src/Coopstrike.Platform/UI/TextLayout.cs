using System.Text;

namespace Coopstrike.Platform.UI;

/// <summary>
/// Breaks a text into lines that fit a width, and picks the largest font size at which a text
/// fits a box. Pure: the measure (pixel width of a string at a size) is passed in, so the
/// desktop measures with the real font and tests with a fixed one.
/// </summary>
public static class TextLayout
{
    /// <summary>How far apart lines are, in font sizes.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// Fills <paramref name="lines"/> with the text broken at its line breaks and, when
    /// <paramref name="wrap"/> is on, between words so that no line is wider than
    /// <paramref name="maxWidth"/> (a single word wider than that gets a line of its own).
    /// </summary>
    public static void Wrap(List<string> lines, string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        lines.Clear();
        var line = new StringBuilder();
        foreach (string paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(paragraph);
                continue;
            }

            line.Clear();
            foreach (string word in paragraph.Split(' '))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }

                string longer = $"{line} {word}";
                if (measure(longer) <= maxWidth)
                {
                    line.Append(' ').Append(word);
                }
                else
                {
                    lines.Add(line.ToString());
                    line.Clear().Append(word);
                }
            }

            lines.Add(line.ToString());
        }
    }

    /// <summary>The height of a block of <paramref name="lineCount"/> lines at a font size.</summary>
    public static float BlockHeight(int lineCount, float size, float lineSpacing) =>
        lineCount <= 0 ? 0f : size + ((lineCount - 1) * size * LineHeight * lineSpacing);

    /// <summary>
    /// The largest whole font size from <paramref name="max"/> down to <paramref name="min"/> at
    /// which the text, wrapped, fits the box; <paramref name="min"/> when none does. The lines at
    /// that size are left in <paramref name="lines"/>.
    /// </summary>
    public static float BestFit(List<string> lines, string text, float boxWidth, float boxHeight, float min, float max, bool wrap, float lineSpacing, Func<string, float, float> measure)
    {
        min = Math.Max(1f, MathF.Floor(min));
        max = Math.Max(min, MathF.Floor(max));
        float lo = min;
        float hi = max;
        // Fits(size) only gets harder as the size grows, so halve the range.
        while (lo < hi)
        {
            float mid = MathF.Ceiling((lo + hi) / 2f);
            if (Fits(lines, text, boxWidth, boxHeight, mid, wrap, lineSpacing, measure))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1f;
            }
        }

        Fits(lines, text, boxWidth, boxHeight, lo, wrap, lineSpacing, measure);
        return lo;
    }

    private static bool Fits(List<string> lines, string text, float boxWidth, float boxHeight, float size, bool wrap, float lineSpacing, Func<string, float, float> measure)
    {
        Wrap(lines, text, boxWidth, wrap, s => measure(s, size));
        if (BlockHeight(lines.Count, size, lineSpacing) > boxHeight + 0.01f)
        {
            return false;
        }

        foreach (string line in lines)
        {
            if (measure(line, size) > boxWidth + 0.01f)
            {
                return false;
            }
        }

        return true;
    }
}
