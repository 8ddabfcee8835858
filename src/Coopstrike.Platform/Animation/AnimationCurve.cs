namespace Coopstrike.Platform.Animation;

/// <summary>
/// A float that changes over time, given by <see cref="Keyframe"/>s. Keys are kept in time order:
/// keys handed over out of order are sorted (stably, so keys that share a time keep the order they
/// were given and make an instant step from the first to the last of them). Before the first key
/// and after the last the curve follows <see cref="PreWrapMode"/> and <see cref="PostWrapMode"/>.
/// <code>
/// var squash = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.1f, 0.8f), new Keyframe(0.25f, 1.1f), new Keyframe(0.4f, 1));
/// float scaleY = squash.Evaluate(t);
/// </code>
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params IEnumerable<Keyframe> keys) => SetKeys(keys);

    /// <summary>How the curve continues before its first key.</summary>
    public WrapMode PreWrapMode { get; set; }

    /// <summary>How the curve continues after its last key.</summary>
    public WrapMode PostWrapMode { get; set; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    public int KeyCount => _keys.Length;

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Sets both wrap modes at once; returns the curve so it can be built in one expression.</summary>
    public AnimationCurve Wrapped(WrapMode mode)
    {
        PreWrapMode = mode;
        PostWrapMode = mode;
        return this;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(Keyframe.Linear(t0, v0), Keyframe.Linear(t1, v1));

    /// <summary>The same value from t0 to t1, and beyond when clamped.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>The smooth step from (t0, v0) to (t1, v1): starts and ends at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>
    /// Sets the tangents of every smooth key so the curve flows through in-between keys without
    /// stopping and still comes to rest at each peak, dip and end (no overshoot past the drawn
    /// extremes): the quick way to author follow-through. Returns the curve.
    /// </summary>
    public AnimationCurve AutoTangents()
    {
        var keys = _keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].Interpolation != KeyInterpolation.Smooth)
            {
                continue;
            }

            float slope = 0f;
            if (i > 0 && i < keys.Length - 1)
            {
                var (prev, key, next) = (keys[i - 1], keys[i], keys[i + 1]);
                bool extreme = (key.Value - prev.Value) * (next.Value - key.Value) <= 0f;
                float span = next.Time - prev.Time;
                if (!extreme && span > 0f)
                {
                    slope = (next.Value - prev.Value) / span;
                }
            }

            keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
        }

        return this;
    }

    /// <summary>Replaces every key; the keys may come in any order.</summary>
    public void SetKeys(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var array = keys.ToArray();
        foreach (var k in array)
        {
            CheckKey(k);
        }

        // Insertion sort: stable, and key lists are short.
        for (int i = 1; i < array.Length; i++)
        {
            var key = array[i];
            int j = i - 1;
            while (j >= 0 && array[j].Time > key.Time)
            {
                array[j + 1] = array[j];
                j--;
            }

            array[j + 1] = key;
        }

        _keys = array;
    }

    /// <summary>Adds a key after any keys at the same time; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        CheckKey(key);
        int index = UpperBound(key.Time);
        var array = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, array, index);
        array[index] = key;
        Array.Copy(_keys, index, array, index + 1, _keys.Length - index);
        _keys = array;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The value at a time, following the wrap modes outside the keyed span.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        float start = keys[0].Time;
        float end = keys[^1].Time;
        if (float.IsNaN(time))
        {
            return keys[0].Value;
        }

        if (time < start)
        {
            if (!TryWrap(time, start, end, PreWrapMode, out time))
            {
                return keys[0].Value;
            }
        }
        else if (time > end)
        {
            if (!TryWrap(time, start, end, PostWrapMode, out time))
            {
                return keys[^1].Value;
            }
        }

        int next = UpperBound(time);
        if (next >= keys.Length)
        {
            return keys[^1].Value;
        }

        if (next == 0)
        {
            return keys[0].Value;
        }

        return Interpolate(keys[next - 1], keys[next], time);
    }

    private static bool TryWrap(float time, float start, float end, WrapMode mode, out float wrapped)
    {
        float span = end - start;
        wrapped = time;
        if (mode == WrapMode.Clamp || span <= 0f || !float.IsFinite(time))
        {
            return false;
        }

        if (mode == WrapMode.Loop)
        {
            wrapped = start + PositiveModulo(time - start, span);
        }
        else
        {
            float u = PositiveModulo(time - start, 2f * span);
            wrapped = start + (u <= span ? u : (2f * span) - u);
        }

        return true;
    }

    private static float PositiveModulo(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }

    // The segment runs from a to b with b.Time > a.Time: equal times never form a segment.
    private static float Interpolate(in Keyframe a, in Keyframe b, float time)
    {
        if (a.Interpolation == KeyInterpolation.Constant || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        if (a.Interpolation == KeyInterpolation.Linear)
        {
            return a.Value + ((b.Value - a.Value) * s);
        }

        // Hermite cubic written as a blend (h00 = 1 − h01) so flat keys never stray past their values.
        float s2 = s * s;
        float s3 = s2 * s;
        float h01 = s2 * (3f - (2f * s));
        float h10 = s3 - (2f * s2) + s;
        float h11 = s3 - s2;
        return a.Value + (h01 * (b.Value - a.Value)) + (dt * ((h10 * a.OutTangent) + (h11 * b.InTangent)));
    }

    /// <summary>Index of the first key later than the time.</summary>
    private int UpperBound(float time)
    {
        int lo = 0;
        int hi = _keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private static void CheckKey(in Keyframe key)
    {
        if (!float.IsFinite(key.Time) || float.IsNaN(key.Value))
        {
            throw new ArgumentException($"A curve key needs a finite time and a value (got time {key.Time}, value {key.Value}).", nameof(key));
        }
    }
}
