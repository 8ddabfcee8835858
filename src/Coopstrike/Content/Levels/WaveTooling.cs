using System.Globalization;
using System.Text;
using Coopstrike.Scenery;

namespace Coopstrike.Content.Levels;

/// <summary>
/// The level author's wave generator: a water surface's waves and rest points made once from a
/// seed and written as the "WaterWaves2D" field values a level file stores for its water
/// (<c>--generate-waves SEED --wave-width W</c> prints them).
/// </summary>
public static class WaveTooling
{
    /// <summary>Waves for a surface <paramref name="width"/> units wide with two points to the unit, as level JSON.</summary>
    public static string Generate(int seed, int width)
    {
        var surface = new WaterWaves2D { WIDTH = width, NUM_POINTS = width * 2 };
        surface.GenerateEditorWave(new Random(seed));
        var json = new StringBuilder();
        json.Append("\"WaterWaves2D\": {");
        json.Append(CultureInfo.InvariantCulture, $" \"WIDTH\": {surface.WIDTH}, \"NUM_POINTS\": {surface.NUM_POINTS},");
        Append(json, "sineOffsets", surface.sineOffsets);
        Append(json, "sineAmplitudes", surface.sineAmplitudes);
        Append(json, "sineStretches", surface.sineStretches);
        Append(json, "offsetStretches", surface.offsetStretches);
        json.Append(" \"wavePoints\": [");
        json.AppendJoin(", ", surface.wavePoints.Select(p => string.Create(CultureInfo.InvariantCulture, $"[{p.X:0.###}, {p.Y:0.###}]")));
        json.Append("] }");
        return json.ToString();
    }

    private static void Append(StringBuilder json, string name, List<float> values)
    {
        json.Append(CultureInfo.InvariantCulture, $" \"{name}\": [");
        json.AppendJoin(", ", values.Select(v => v.ToString("0.#####", CultureInfo.InvariantCulture)));
        json.Append("],");
    }
}
