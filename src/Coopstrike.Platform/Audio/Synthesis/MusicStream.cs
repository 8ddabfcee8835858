namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// A tune made a chunk at a time as it plays, sample for sample what
/// <see cref="MusicSequencer.Render"/> makes whole. Preparing it mixes the loop once, a chunk at
/// a time, for its loudest sample (the gain that puts it at the tune's peak); each reader then
/// mixes the chunks it is asked for with a small cache of voices of its own.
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

    private sealed class Reader(TuneLayout layout, float gain) : ClipReader
    {
        private readonly VoiceCache _cache = new(VoiceBudget);

        public override int Read(int frame, Span<float> into)
        {
            int frames = Math.Clamp(layout.Frames - frame, 0, into.Length);
            var part = into[..frames];
            layout.Mix(frame, part, _cache);
            for (int i = 0; i < part.Length; i++)
            {
                part[i] *= gain;
            }

            return frames;
        }
    }
}
