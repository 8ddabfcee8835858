/*
 * Tests the synthesizer by measuring what it renders: repeatability, envelope shape, filter
 * response, pitch, and the level and length of the shipped recipes. Small recipe builders make
 * one-layer sounds in which only the property under test varies. Frequencies are measured by
 * counting upward zero crossings and loudness by root mean square, so the checks depend on the
 * signal and not on stored samples. Note names are tested on their own, as ratios to A4.
 */
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Audio.Synthesis;

namespace Coopstrike.Tests.Audio;

public sealed class SynthesizerTests
{
    /// <summary>
    /// Everything but the seed is fixed, so a difference between two renders can only come from the
    /// noise.
    /// </summary>
    private static SoundRecipe Noise(int seed) => new()
    {
        Seed = seed,
        Layers = [new ToneLayer { Wave = Waveform.Noise, Envelope = new Envelope { Decay = 0.2 } }],
    };

    /// <summary>
    /// Sustain 1 with a hold of 0.3 s gives a long stretch at constant level, which the loudness
    /// and pitch measurements rely on.
    /// </summary>
    private static SoundRecipe Tone(Waveform wave, double frequency, FilterSettings? filter = null) => new()
    {
        Peak = 1,
        Layers = [new ToneLayer { Wave = wave, Frequency = frequency, Filter = filter, Envelope = new Envelope { Attack = 0.01, Sustain = 1, Hold = 0.3 } }],
    };

    [Fact]
    public void The_same_recipe_renders_the_same_samples_and_another_seed_other_noise()
    {
        var once = Synthesizer.Render(Noise(5), "a").Samples.ToArray();
        var twice = Synthesizer.Render(Noise(5), "a").Samples.ToArray();
        var other = Synthesizer.Render(Noise(6), "a").Samples.ToArray();

        Assert.Equal(once, twice);
        Assert.Equal(once.Length, other.Length);
        Assert.NotEqual(once, other);
    }

    public static IEnumerable<object[]> ShippedSounds => TestAssets.Recipes("sounds").Select(p => new object[] { Path.GetFileName(p) });

    [Theory]
    [MemberData(nameof(ShippedSounds))]
    public void Every_shipped_sound_is_valid_starts_and_ends_at_silence_and_peaks_at_its_level(string file)
    {
        string path = Path.Combine(TestAssets.Root, "sounds", file);
        var recipe = RecipeLibrary.Parse<SoundRecipe>(path, file, File.ReadAllText(path));
        Assert.Empty(recipe.Check().All);

        var clip = Synthesizer.Render(recipe, file);
        var s = clip.Samples;
        Assert.Equal(0f, s[0]);
        // The start must be exactly zero, while the end may miss it by a tiny amount, as the
        // envelope has only just run out there.
        Assert.Equal(0f, s[^1], 1e-4f);
        float peak = 0;
        foreach (float v in s)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        // The loudest sample in either direction must match the recipe's Peak, so rendering scales
        // the mix to that level.
        Assert.Equal(recipe.Peak, peak, 1e-3);
        Assert.InRange(clip.Length, recipe.Length - 1e-3, recipe.Length + 1e-3);
        Assert.InRange(clip.Length, 0.05, 5);
    }

    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.6, 0.5)]
    [InlineData(0.7, 0.125)]
    [InlineData(0.8, 0.0)]
    [InlineData(5.0, 0.0)]
    public void The_envelope_rises_falls_to_sustain_holds_and_releases_to_silence(double t, double level)
    {
        // The attack ends at 0.1 s, the decay reaches 0.5 at 0.3 s, the hold lasts until 0.6 s and
        // the release until 0.8 s. The release is curved: halfway through, at 0.7 s, the level is
        // 0.5 × 0.5² = 0.125, where a straight line would give 0.25.
        var envelope = new Envelope { Attack = 0.1, Decay = 0.2, Sustain = 0.5, Hold = 0.3, Release = 0.2 };
        Assert.Equal(level, envelope.LevelAt(t), 6);
        Assert.Equal(0.8, envelope.Length, 9);
    }

    [Theory]
    [InlineData(FilterKind.Lowpass, 200, true)]
    [InlineData(FilterKind.Lowpass, 8000, false)]
    [InlineData(FilterKind.Highpass, 200, false)]
    [InlineData(FilterKind.Highpass, 8000, true)]
    [InlineData(FilterKind.Bandpass, 1000, true)]
    [InlineData(FilterKind.Bandpass, 200, false)]
    [InlineData(FilterKind.Bandpass, 8000, false)]
    public void Filters_at_1000_hz_keep_their_band_and_cut_the_rest(FilterKind kind, double tone, bool kept)
    {
        double dry = RmsUnnormalised(Tone(Waveform.Sine, tone));
        // The same tone is rendered with and without the filter, and the ratio of the two is
        // judged. The bandpass gets a higher Q so that its band is narrow enough to reject 200 and
        // 8000 Hz.
        double wet = RmsUnnormalised(Tone(Waveform.Sine, tone, new FilterSettings { Kind = kind, Cutoff = 1000, Q = kind == FilterKind.Bandpass ? 4 : 0.707 }));

        if (kept)
        {
            Assert.True(wet > dry * 0.6, $"{kind} kept only {wet / dry:P0} of a {tone} Hz tone");
        }
        else
        {
            Assert.True(wet < dry * 0.1, $"{kind} left {wet / dry:P0} of a {tone} Hz tone");
        }
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Oscillators_play_the_frequency_asked_for(Waveform wave)
    {
        var clip = Synthesizer.Render(Tone(wave, 441), "tone");
        var s = clip.Samples;
        int rises = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // A rise from below zero to zero or above happens once per cycle in these waveforms,
            // so rises divided by seconds gives the frequency.
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                rises++;
            }
        }

        Assert.InRange(rises / clip.Length, 425, 457);
    }

    [Fact]
    public void A_pitch_slide_ends_at_its_target_frequency()
    {
        var recipe = new SoundRecipe
        {
            Layers = [new ToneLayer { Frequency = 200, FrequencyEnd = 800, Envelope = new Envelope { Attack = 0.01, Sustain = 1, Hold = 1, Decay = 0, Release = 0 } }],
        };
        var s = Synthesizer.Render(recipe, "slide").Samples;
        // 4410 samples are a tenth of a second at 44100 Hz. The pitch is already moving within
        // each slice, so the ranges lie mostly above 200 at the start and below 800 at the end.
        Assert.InRange(CrossingsPerSecond(s[..4410], 44100), 180, 240);
        Assert.InRange(CrossingsPerSecond(s[^4410..], 44100), 720, 810);
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12). C4 lies nine below A4, giving 2^(-9/12) = 0.5946. The
    /// token "x" is accepted as well and reads as 1.
    /// </summary>
    [Theory]
    [InlineData("A4", 1.0)]
    [InlineData("A5", 2.0)]
    [InlineData("A3", 0.5)]
    [InlineData("C4", 0.5946)]
    [InlineData("C#4", 0.6300)]
    [InlineData("Bb3", 0.5297)]
    [InlineData("x", 1.0)]
    public void Note_names_read_as_ratios_to_a4(string note, double ratio) =>
        Assert.Equal(ratio, NoteName.RatioToA4(note)!.Value, 3);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C-1")]
    [InlineData("4C")]
    [InlineData("")]
    public void Things_that_are_not_notes_are_refused(string token) => Assert.Null(NoteName.RatioToA4(token));

    /// <summary>
    /// Uses RenderVoice because Render scales its result to the recipe's peak, which would hide how
    /// much a filter took away.
    /// </summary>
    private static double RmsUnnormalised(SoundRecipe recipe) => Rms(Synthesizer.RenderVoice(recipe, 1));

    private static double Rms(float[] s)
    {
        // Skip the first 50 ms, where the filter settles.
        double sum = 0;
        // The skip is capped at half the samples, so a short sound still leaves something to
        // measure.
        int from = Math.Min(2205, s.Length / 2);
        for (int i = from; i < s.Length; i++)
        {
            sum += s[i] * s[i];
        }

        return Math.Sqrt(sum / (s.Length - from));
    }

    private static double CrossingsPerSecond(ReadOnlySpan<float> s, int rate)
    {
        int rises = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                rises++;
            }
        }

        // For example, 20 rises in 4410 samples at 44100 Hz give 200. The cast keeps the division
        // from dropping the fraction.
        return rises * (double)rate / s.Length;
    }
}
