namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// The voices a tune's mixing has rendered, kept while they fit in a budget of samples: once
/// over it, the voices the last chunk did not use go, longest unused first, and are rendered
/// again when a note needs them (the same samples: rendering is deterministic).
/// </summary>
internal sealed class VoiceCache(long budgetSamples)
{
    private readonly Dictionary<int, (float[] Samples, long Used)> _voices = [];
    private readonly List<(long Used, int Index)> _unused = [];
    private long _chunk;
    private long _held;

    /// <summary>A cache that keeps every voice, for mixing a tune whole.</summary>
    public static VoiceCache Unbounded() => new(long.MaxValue);

    /// <summary>Samples held now.</summary>
    public long Held => _held;

    public void BeginChunk() => _chunk++;

    public float[] Get(int index, TuneLayout layout)
    {
        if (_voices.TryGetValue(index, out var kept))
        {
            _voices[index] = (kept.Samples, _chunk);
            return kept.Samples;
        }

        var samples = layout.RenderVoice(index);
        _voices.Add(index, (samples, _chunk));
        _held += samples.Length;
        return samples;
    }

    public void EndChunk()
    {
        if (_held <= budgetSamples)
        {
            return;
        }

        _unused.Clear();
        foreach (var (index, (_, used)) in _voices)
        {
            if (used < _chunk)
            {
                _unused.Add((used, index));
            }
        }

        _unused.Sort();
        foreach (var (_, index) in _unused)
        {
            if (_held <= budgetSamples)
            {
                break;
            }

            _held -= _voices[index].Samples.Length;
            _voices.Remove(index);
        }
    }
}
