using Coopstrike.Platform.Mathematics;

namespace Coopstrike.Platform.Particles;

/// <summary>Colours at times 0–1 of a particle's life, blended in straight lines between them.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params IEnumerable<(float Time, Color Color)> keys) =>
        _keys = [.. keys.OrderBy(k => k.Time)];

    /// <summary>From one colour to another over the whole life (a fade out: <c>new(Color.White, Color.White.WithAlpha(0))</c>).</summary>
    public ColorGradient(Color start, Color end)
        : this((0f, start), (1f, end))
    {
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public Color Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return Color.White;
        }

        if (time <= _keys[0].Time)
        {
            return _keys[0].Color;
        }

        for (int i = 1; i < _keys.Length; i++)
        {
            var (t1, c1) = _keys[i];
            if (time < t1)
            {
                var (t0, c0) = _keys[i - 1];
                return Color.LerpUnclamped(c0, c1, (time - t0) / (t1 - t0));
            }
        }

        return _keys[^1].Color;
    }
}
