namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// Plays a <see cref="MusicRecipe"/>'s patterns into one clip that loops without a seam: the
/// clip is exactly the tune's bars long, and whatever still rings past the end (a held note, a
/// cymbal's tail) is laid over the start, as it would sound on the next pass. The clip is made
/// whole (<see cref="Render"/>) or a chunk at a time while it plays (<see cref="Stream"/>), the
/// same samples either way.
/// </summary>
public static class MusicSequencer
{
    /// <summary>Renders a checked tune whole into a mono looping clip.</summary>
    public static AudioClip Render(MusicRecipe music, string name)
    {
        ArgumentNullException.ThrowIfNull(music);
        var layout = new TuneLayout(music);
        var mix = new float[layout.Frames];
        layout.Mix(0, mix, VoiceCache.Unbounded());
        Synthesizer.Normalise(mix, music.Peak);
        return new AudioClip(name, mix, music.SampleRate);
    }

    /// <summary>A checked tune as a mono looping clip made a chunk at a time while it plays, the same samples as <see cref="Render"/>.</summary>
    public static AudioClip Stream(MusicRecipe music, string name)
    {
        ArgumentNullException.ThrowIfNull(music);
        return new AudioClip(name, music.SampleRate, 1, new MusicStream(music));
    }

    /// <summary>Every note the tune plays: its track, the step it starts on, its name and how many steps it lasts.</summary>
    internal static IEnumerable<(MusicTrack Track, int Step, string Note, int Steps)> Notes(MusicRecipe music)
    {
        foreach (var track in music.Tracks)
        {
            var pattern = Flatten(music, track);
            for (int i = 0; i < pattern.Length; i++)
            {
                if (pattern[i] is "." or "-")
                {
                    continue;
                }

                int length = 1;
                while (i + length < pattern.Length && pattern[i + length] == "-")
                {
                    length++;
                }

                foreach (string note in pattern[i].Split('+'))
                {
                    yield return (track, i, note, length);
                }
            }
        }
    }

    /// <summary>
    /// Seconds of sound the synthesiser makes for the tune: each distinct voice (instrument, note,
    /// length) is made once, each of its layers' notes as long as they sound.
    /// </summary>
    internal static double SynthesisSeconds(MusicRecipe music)
    {
        double secondsPerStep = 60 / music.Tempo / music.StepsPerBeat;
        return Notes(music)
            .Select(n => (n.Track.Instrument, n.Note, n.Steps))
            .Distinct()
            .Sum(v => Held(music.Instruments[v.Instrument], v.Steps * secondsPerStep).SynthesisSeconds);
    }

    /// <summary>Seconds of voices laid into the mix: every note adds its whole voice, tail included.</summary>
    internal static double MixSeconds(MusicRecipe music)
    {
        double secondsPerStep = 60 / music.Tempo / music.StepsPerBeat;
        return Notes(music).Sum(n => Held(music.Instruments[n.Track.Instrument], n.Steps * secondsPerStep).Length);
    }

    /// <summary>The track's steps over the whole loop, its bars repeating in order.</summary>
    private static string[] Flatten(MusicRecipe music, MusicTrack track)
    {
        var steps = new List<string>(music.Bars * music.StepsPerBar);
        for (int b = 0; b < music.Bars; b++)
        {
            steps.AddRange(MusicRecipe.SplitBar(track.Bars[b % track.Bars.Count]));
        }

        return [.. steps];
    }

    /// <summary>The instrument with each envelope held for as long as the note lasts.</summary>
    internal static SoundRecipe Held(SoundRecipe instrument, double noteSeconds) => instrument with
    {
        Layers = [.. instrument.Layers.Select(l => l with
        {
            Envelope = l.Envelope with { Hold = Math.Max(l.Envelope.Hold, noteSeconds - l.Envelope.Attack - l.Envelope.Decay) },
        })],
    };
}
