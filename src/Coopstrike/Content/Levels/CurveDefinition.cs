namespace Coopstrike.Content.Levels;

/// <summary>
/// An easing curve of the camera, either a preset or explicit keys, each written
/// [time, value] or [time, value, inTangent, outTangent], in increasing time.
/// </summary>
public sealed record CurveDefinition
{
    public CurvePreset? Preset { get; init; }

    public IReadOnlyList<float[]>? Keys { get; init; }

    /// <summary>The curve's keys, presets expanded (a valid definition has exactly one of the two).</summary>
    public IReadOnlyList<CurveKey> ToKeys() => Preset switch
    {
        CurvePreset.linear => [new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f)],
        CurvePreset.easeInOut => [new CurveKey(0f, 0f), new CurveKey(1f, 1f)],
        _ => [.. (Keys ?? []).Select(k => k.Length == 4 ? new CurveKey(k[0], k[1], k[2], k[3]) : new CurveKey(k[0], k[1]))],
    };
}
