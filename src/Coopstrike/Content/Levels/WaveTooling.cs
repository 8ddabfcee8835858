using System.Globalization;
using System.Text;
using Coopstrike.Scenery;

namespace Coopstrike.Content.Levels;

/// <summary>
/// The level author's wave generator: a water surface's waves and rest points made once from a
/// seed and written as the "WaterWaves2D" field values a level file stores for its water
/// (<c>--generate-waves SEED --wave-width W [--wave-height H] [--wave-compression C]</c> prints them).
/// </summary>
public static class WaveTooling
{
    /// <summary>Waves for a surface <paramref name="width"/> units wide with four points to the unit, as level JSON.</summary>
    /// <param name="height">The largest wave's height.</param>
    /// <param name="compression">The largest stretch of a wave along the surface and in time: larger makes shorter, quicker waves.</param>
    public static string Generate(int seed, int width, float height = 0.2f, float compression = 0.5f)
    {
        var surface = new WaterWaves2D { WIDTH = width, NUM_POINTS = width * 4, BACKGROUND_WAVE_MAX_HEIGHT = height, BACKGROUND_WAVE_COMPRESSION = compression };
        surface.GenerateEditorWave(new Random(seed));
        var json = new StringBuilder();
        json.Append("\"WaterWaves2D\": {");
        json.Append(CultureInfo.InvariantCulture, $" \"WIDTH\": {surface.WIDTH}, \"NUM_POINTS\": {surface.NUM_POINTS},");
        json.Append(CultureInfo.InvariantCulture, $" \"BACKGROUND_WAVE_MAX_HEIGHT\": {surface.BACKGROUND_WAVE_MAX_HEIGHT}, \"BACKGROUND_WAVE_COMPRESSION\": {surface.BACKGROUND_WAVE_COMPRESSION},");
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
