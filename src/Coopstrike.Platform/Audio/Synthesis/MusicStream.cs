namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// A tune made a chunk at a time as it plays, sample for sample what
/// <see cref="MusicSequencer.Render"/> makes whole. Preparing it mixes the loop once, a chunk at
/// a time, for its loudest sample (the gain that puts it at the tune's peak); each reader then
/// mixes ahead of where it is read, with a small cache of voices of its own.
/// </summary>
internal sealed class MusicStream(MusicRecipe music) : ClipStream
{
    /// <summary>Samples of rendered voices a reader keeps (1 MB): drum hits and short notes stay, long ones are rendered again.</summary>
    internal const long VoiceBudget = 256 * 1024;

    private const int PrepareChunk = 8192;

    private readonly TuneLayout _layout = new(music);
    private float _gain = 1f;

    public override int Frames => _layout.Frames;

    protected internal override void Prepare()
    {
        var cache = new VoiceCache(VoiceBudget);
        var chunk = new float[PrepareChunk];
        float max = 0;
        for (int from = 0; from < Frames; from += PrepareChunk)
        {
            var part = chunk.AsSpan(0, Math.Min(PrepareChunk, Frames - from));
            _layout.Mix(from, part, cache);
            max = MathF.Max(max, Synthesizer.Peak(part));
        }

        _gain = Synthesizer.GainFor(max, music.Peak);
    }

    protected internal override ClipReader OpenReader() => new Reader(_layout, _gain);

    /// <summary>
    /// Mixes ahead on the thread pool into a ring of about a second and a half, so the audio
    /// thread only copies: a voice rendered again can take milliseconds. The ring follows the
    /// loop round; a read anywhere else starts it again from there.
    /// </summary>
    private sealed class Reader(TuneLayout layout, float gain) : ClipReader
    {
        private const int RingFrames = 1 << 16;
        private const int MixFrames = 4096;

        private readonly VoiceCache _cache = new(VoiceBudget);
        private readonly float[] _ring = new float[RingFrames];
        private Task _filling = Task.CompletedTask;

        /// <summary>The loop frame the ring's run starts at, and the frames of the run handed out and mixed.</summary>
        private int _origin;
        private long _consumed;
        private long _produced;

        public override int Read(int frame, Span<float> into)
        {
            int want = Math.Clamp(layout.Frames - frame, 0, Math.Min(into.Length, RingFrames / 2));
            if (want == 0)
            {
                return 0;
            }

            if (frame != (int)((_origin + _consumed) % layout.Frames))
            {
                _filling.Wait();
                _origin = frame;
                _consumed = 0;
                _produced = 0;
            }

            if (Volatile.Read(ref _produced) - _consumed < want)
            {
                // The mixing ahead is behind (or was never started): finish it, and mix the rest here.
                _filling.Wait();
                Fill(want - (int)(_produced - _consumed));
            }

            int at = (int)(_consumed % RingFrames);
            int first = Math.Min(want, RingFrames - at);
            _ring.AsSpan(at, first).CopyTo(into);
            _ring.AsSpan(0, want - first).CopyTo(into[first..]);
            _consumed += want;

            if (_filling.IsCompleted && Volatile.Read(ref _produced) - _consumed < RingFrames / 2)
            {
                int room = RingFrames - (int)(Volatile.Read(ref _produced) - _consumed);
                _filling = Task.Run(() => Fill(room));
            }

            return want;
        }

        /// <summary>Mixes the next <paramref name="frames"/> of the run into the ring (never more than it has room for).</summary>
        private void Fill(int frames)
        {
            long at = _produced;
            while (frames > 0)
            {
                int loopFrame = (int)((_origin + at) % layout.Frames);
                int ringAt = (int)(at % RingFrames);
                int n = Math.Min(Math.Min(frames, MixFrames), Math.Min(layout.Frames - loopFrame, RingFrames - ringAt));
                var part = _ring.AsSpan(ringAt, n);
                layout.Mix(loopFrame, part, _cache);
                for (int i = 0; i < part.Length; i++)
                {
                    part[i] *= gain;
                }

                at += n;
                frames -= n;
                Volatile.Write(ref _produced, at);
            }
        }
    }
}
