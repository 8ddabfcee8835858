namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>Reads note names ("A4", "C#5", "Eb3") as frequencies, A4 being 440 Hz.</summary>
public static class NoteName
{
    /// <summary>Unpitched hits ("x") play the instrument as authored.</summary>
    public const string Hit = "x";

    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>The frequency of a note, as a ratio to A4 (1 for a hit), or null when it is not a note.</summary>
    public static double? RatioToA4(string token)
    {
        if (token == Hit)
        {
            return 1;
        }

        if (token.Length < 2 || char.ToUpperInvariant(token[0]) is < 'A' or > 'G')
        {
            return null;
        }

        int semitone = Semitones[char.ToUpperInvariant(token[0]) - 'A'];
        int i = 1;
        if (token[i] is '#' or 'b')
        {
            semitone += token[i] == '#' ? 1 : -1;
            i++;
        }

        if (!int.TryParse(token.AsSpan(i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave > 9)
        {
            return null;
        }

        int fromA4 = semitone + (12 * (octave - 4)) - 9;
        return Math.Pow(2, fromA4 / 12.0);
    }
}
