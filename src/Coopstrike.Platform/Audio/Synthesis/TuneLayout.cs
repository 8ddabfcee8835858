namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// A tune laid out for mixing: every note's first sample, its voice (instrument, note, length,
/// rendered once per <see cref="VoiceCache"/>) and its track's volume. <see cref="Mix"/> makes any
/// stretch of the loop, the same samples whether the loop is mixed whole or a chunk at a time:
/// each sample adds its notes in the same order, and a note ringing past the end of the loop goes
/// on at its start.
/// </summary>
internal sealed class TuneLayout
{
    private readonly (SoundRecipe Instrument, double Ratio)[] _voices;
    private readonly (int Start, int Voice, float Volume)[] _notes;

    /// <summary>Each voice's length in samples, known without rendering it.</summary>
    private readonly int[] _lengths;

    public TuneLayout(MusicRecipe music)
    {
        Music = music;
        int rate = music.SampleRate;
        Frames = Math.Max(1, (int)Math.Round(music.Length * rate));
        int steps = music.Bars * music.StepsPerBar;
        double samplesPerStep = (double)Frames / steps;
        double secondsPerStep = 60 / music.Tempo / music.StepsPerBeat;
        var voiceIndex = new Dictionary<(string Instrument, string Note, int Steps), int>();
        var voices = new List<(SoundRecipe, double)>();
        var notes = new List<(int, int, float)>();
        foreach (var (track, step, note, length) in MusicSequencer.Notes(music))
        {
            var key = (track.Instrument, note, length);
            if (!voiceIndex.TryGetValue(key, out int voice))
            {
                var instrument = music.Instruments[track.Instrument] with { SampleRate = rate };
                voice = voices.Count;
                voices.Add((MusicSequencer.Held(instrument, length * secondsPerStep), NoteName.RatioToA4(note) ?? 1));
                voiceIndex.Add(key, voice);
            }

            notes.Add(((int)Math.Round(step * samplesPerStep), voice, (float)track.Volume));
        }

        _voices = [.. voices];
        _notes = [.. notes];
        _lengths = [.. _voices.Select(v => Math.Max(1, (int)Math.Ceiling(v.Instrument.Length * rate)))];
    }

    public MusicRecipe Music { get; }

    /// <summary>Sample frames in one pass of the loop.</summary>
    public int Frames { get; }

    /// <summary>The un-normalised mix of frames <paramref name="from"/> to <paramref name="from"/> + length of <paramref name="into"/> (within one pass).</summary>
    public void Mix(int from, Span<float> into, VoiceCache cache)
    {
        into.Clear();
        long to = from + into.Length;
        cache.BeginChunk();
        foreach (var (start, index, volume) in _notes)
        {
            // The note covers [start, start + length) of the loop unrolled: in pass p of the loop
            // that is [from, to) shifted by p loops, and each sample gets the note's passes in order.
            long end = start + _lengths[index];
            float[]? voice = null;
            for (long lo = from; lo < end; lo += Frames)
            {
                long first = Math.Max(lo, start);
                long last = Math.Min(to + (lo - from), end);
                if (first >= last)
                {
                    continue;
                }

                voice ??= cache.Get(index, this);
                for (long u = first; u < last; u++)
                {
                    into[(int)(u - lo)] += voice[u - start] * volume;
                }
            }
        }

        cache.EndChunk();
    }

    /// <summary>Renders voice <paramref name="index"/>: the instrument held for the note's length, at the note's pitch.</summary>
    public float[] RenderVoice(int index) => Synthesizer.RenderVoice(_voices[index].Instrument, _voices[index].Ratio);
}
