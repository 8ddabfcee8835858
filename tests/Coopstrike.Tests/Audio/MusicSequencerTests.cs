using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Audio.Synthesis;

namespace Coopstrike.Tests.Audio;

public sealed class MusicSequencerTests
{
    private static readonly SoundRecipe Organ = new()
    {
        Layers = [new ToneLayer { Wave = Waveform.Triangle, Envelope = new Envelope { Attack = 0.01, Decay = 0.05, Sustain = 0.8, Release = 0.3 } }],
    };

    private static MusicRecipe Tune(double tempo, int bars, int beatsPerBar, params string[] pattern)
    {
        var tune = new MusicRecipe
        {
            Tempo = tempo,
            Bars = bars,
            BeatsPerBar = beatsPerBar,
            StepsPerBeat = 1,
            Instruments = new Dictionary<string, SoundRecipe> { ["organ"] = Organ },
            Tracks = [new MusicTrack { Instrument = "organ", Bars = pattern }],
        };
        Assert.Empty(tune.Check().All);
        return tune;
    }

    [Theory]
    [InlineData(120, 4, 4, 8.0)]
    [InlineData(100, 8, 4, 19.2)]
    [InlineData(90, 3, 3, 6.0)]
    [InlineData(150, 2, 4, 3.2)]
    public void A_loop_is_exactly_its_bars_long(double tempo, int bars, int beats, double seconds)
    {
        string bar = string.Join(' ', Enumerable.Repeat("A4", beats));
        var clip = MusicSequencer.Render(Tune(tempo, bars, beats, bar), "loop");
        Assert.Equal(Math.Round(seconds * 44100), clip.Frames);
    }

    public static TheoryData<string> HeldOverTheEnd => new()
    {
        // A note held into the end of the loop, and one struck on the very last step.
        ". . A4 -",
        ". . . C5",
    };

    [Theory]
    [MemberData(nameof(HeldOverTheEnd))]
    public void What_rings_past_the_end_sounds_at_the_start_so_the_loop_has_no_seam(string lastBar)
    {
        var clip = MusicSequencer.Render(Tune(120, 2, 4, ". . . .", lastBar), "seam");
        var s = clip.Samples;

        // The first beat is a rest: anything heard there is the tail of the end of the loop.
        Assert.True(Peak(s[..2000]) > 0.05, "the tail of the last note was cut off at the loop point");

        // Played round, the join is no bigger a step than any step inside the clip.
        float join = Math.Abs(s[0] - s[^1]);
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        }

        Assert.True(join <= largestStep, $"the join jumps by {join}, more than any step inside ({largestStep})");
    }

    [Fact]
    public void Bars_repeat_in_order_and_holds_lengthen_notes()
    {
        // One bar of a long note against a bar of two short ones: more sound in the long bar.
        var clip = MusicSequencer.Render(Tune(60, 4, 4, "A4 - - -", "A4 . . ."), "bars");
        var s = clip.Samples;
        int bar = s.Length / 4;
        double longBar = Energy(s[(bar / 4)..bar]);
        double shortBar = Energy(s[(bar + (bar / 2))..(2 * bar)]);
        Assert.True(longBar > 10 * shortBar);
        Assert.Equal(Energy(s[..bar]), Energy(s[(2 * bar)..(3 * bar)]), 1);
    }

    public static IEnumerable<object[]> ShippedMusic => TestAssets.Recipes("music").Select(p => new object[] { Path.GetFileName(p) });

    [Theory]
    [MemberData(nameof(ShippedMusic))]
    public void Every_shipped_tune_is_valid_and_loops_its_bars(string file)
    {
        string path = Path.Combine(TestAssets.Root, "music", file);
        var recipe = RecipeLibrary.Parse<MusicRecipe>(path, file, File.ReadAllText(path));
        Assert.Empty(recipe.Check().All);
        AudioClip clip = MusicSequencer.Render(recipe, file);
        Assert.Equal(Math.Round(recipe.Length * recipe.SampleRate), clip.Frames);
        Assert.Equal(recipe.Peak, Peak(clip.Samples), 3);
    }

    [Theory]
    [MemberData(nameof(ShippedMusic))]
    public void A_tune_streamed_a_chunk_at_a_time_is_sample_for_sample_the_tune_made_whole(string file)
    {
        string path = Path.Combine(TestAssets.Root, "music", file);
        var recipe = RecipeLibrary.Parse<MusicRecipe>(path, file, File.ReadAllText(path));
        float[] whole = MusicSequencer.Render(recipe, file).Samples.ToArray();
        var reader = MusicSequencer.Stream(recipe, file).OpenReader();

        // Chunks of uneven sizes, as a sound card asks for them, over one pass and into the next:
        // the second pass comes from voices the reader rendered again after letting them go.
        int[] sizes = [4096, 1, 1031, 8199];
        var streamed = new float[whole.Length + 20000];
        int at = 0;
        for (int i = 0; at < streamed.Length; i++)
        {
            int frame = at % whole.Length;
            int want = Math.Min(sizes[i % sizes.Length], Math.Min(whole.Length - frame, streamed.Length - at));
            Assert.Equal(want, reader.Read(frame, streamed.AsSpan(at, want)));
            at += want;
        }

        Assert.Equal(whole, streamed[..whole.Length]);
        Assert.Equal(whole[..20000], streamed[whole.Length..]);

        // A read elsewhere (a voice started part-way) starts the mixing again from there.
        int middle = whole.Length / 3;
        var jumped = new float[3000];
        Assert.Equal(jumped.Length, reader.Read(middle, jumped));
        Assert.Equal(whole[middle..(middle + jumped.Length)], jumped);

        // Read whole, a streamed clip is the tune made whole.
        Assert.Equal(whole, MusicSequencer.Stream(recipe, file).Samples.ToArray());
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (float v in s)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    private static double Energy(ReadOnlySpan<float> s)
    {
        double e = 0;
        foreach (float v in s)
        {
            e += v * v;
        }

        return e;
    }
}
