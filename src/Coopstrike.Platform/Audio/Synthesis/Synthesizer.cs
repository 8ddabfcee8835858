/*
 * Turns a sound recipe into mono samples by summing every repeat of every layer into one buffer,
 * then adding the echo. Render goes on to fade the ends and scale the result to the recipe's peak,
 * while RenderVoice stops before both, so that TuneLayout can mix raw voices at their own pitches.
 * Each note runs oscillator, filter, drive and envelope in that order, one sample at a time. No
 * state outlives a call, and all randomness comes from generators seeded by the recipe.
 */
namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// Renders <see cref="SoundRecipe"/>s into clips. Pure and deterministic: the same recipe gives
/// the same samples, on any thread.
/// </summary>
public static class Synthesizer
{
    private const double FadeInSeconds = 0.002;
    private const double FadeOutSeconds = 0.006;
    private const int FilterRetuneSamples = 16;

    /// <summary>Renders a checked recipe into a mono clip that starts and ends at silence, its loudest sample at the recipe's peak.</summary>
    public static AudioClip Render(SoundRecipe recipe, string name)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var samples = RenderVoice(recipe, 1);
        Fade(samples, recipe.SampleRate);
        // Runs after the fades, because they may lower the loudest sample and the peak has to hold
        // for the finished clip.
        Normalise(samples, recipe.Peak);
        return new AudioClip(name, samples, recipe.SampleRate);
    }

    /// <summary>The sample frames <see cref="Render"/> makes of the recipe, known without making them.</summary>
    public static int FramesOf(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        // TuneLayout computes its voice lengths with the same formula, so change both together: a
        // voice shorter than its stated length would be indexed past its end while mixing.
        return Math.Max(1, (int)Math.Ceiling(recipe.Length * recipe.SampleRate));
    }

    /// <summary>The recipe's layers and echo, not normalised, every frequency times <paramref name="pitchRatio"/>.</summary>
    internal static float[] RenderVoice(SoundRecipe recipe, double pitchRatio)
    {
        int rate = recipe.SampleRate;
        var buffer = new float[FramesOf(recipe)];
        // The shift leaves 256 stream numbers per seed: seed 3 gives layer 0 stream 768 and layer
        // 1 stream 769.
        for (int i = 0; i < recipe.Layers.Count; i++)
        {
            // A random stream per layer, so adding a layer leaves the others' noise as it was.
            var random = new SeededRandom(((ulong)(uint)recipe.Seed << 8) + (ulong)i);
            RenderLayer(recipe.Layers[i], buffer, rate, pitchRatio, random);
        }

        ApplyEcho(buffer, recipe.Echo, rate);
        return buffer;
    }

    /// <summary>Scales the samples so the loudest is at <paramref name="peak"/>; silence stays silence.</summary>
    internal static void Normalise(Span<float> samples, double peak)
    {
        float gain = GainFor(Peak(samples), peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>The loudest sample's size.</summary>
    internal static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        return max;
    }

    /// <summary>The gain that puts a loudest sample of <paramref name="max"/> at <paramref name="peak"/>; 1 for silence.</summary>
    internal static float GainFor(float max, double peak) => max <= 1e-9f ? 1f : (float)(peak / max);

    private static void RenderLayer(ToneLayer layer, float[] buffer, int rate, double pitchRatio, SeededRandom random)
    {
        var envelope = layer.Envelope;
        int count = layer.Repeat?.Count ?? 1;
        double ratio = pitchRatio;
        double volume = layer.Volume;
        for (int r = 0; r < count; r++)
        {
            // Jitter is in semitones and bends this repeat only, since it never enters the running
            // ratio. With Jitter 2, a draw of 0.5 gives 2^(1/12), about 1.059.
            double jitter = layer.Repeat is { Jitter: > 0 } rep ? Math.Pow(2, rep.Jitter * random.NextSigned() / 12) : 1;
            double start = layer.Start + (r * (layer.Repeat?.Every ?? 0));
            RenderNote(layer, envelope, buffer, rate, (int)Math.Round(start * rate), ratio * jitter, volume, random);
            // Ratios compound from repeat to repeat: 440 Hz with a PitchRatio of 0.5 plays at 440,
            // 220, then 110.
            ratio *= layer.Repeat?.PitchRatio ?? 1;
            volume *= layer.Repeat?.VolumeRatio ?? 1;
        }
    }

    private static void RenderNote(ToneLayer layer, Envelope envelope, float[] buffer, int rate, int offset, double ratio, double volume, SeededRandom random)
    {
        double length = envelope.Length;
        // A note running past the buffer is cut there; one starting beyond it gets a count of zero
        // or less and adds nothing.
        int samples = Math.Min((int)Math.Ceiling(length * rate), buffer.Length - offset);
        // Capping at 0.45 of the rate keeps the phase step below half a cycle, so the two
        // correction zones in PolyBlep cannot overlap.
        double nyquist = rate * 0.45;
        double f0 = layer.Frequency * ratio;
        double f1 = (layer.FrequencyEnd ?? layer.Frequency) * ratio;
        var filter = layer.Filter is { } fs ? new BiquadFilter(fs.Kind, rate) : null;
        double drive = layer.Drive;
        // Dividing by tanh(drive) keeps full scale at full scale while quieter values rise: at
        // drive 2, an input of 1 stays 1 and 0.5 becomes about 0.79.
        double driveNorm = drive > 0 ? Math.Tanh(drive) : 1;
        double phase = 0;
        // Drawn for tones as well as noise, so each note takes at least one number from the
        // layer's stream; removing a draw would change the later repeats.
        double held = random.NextSigned();
        for (int n = 0; n < samples; n++)
        {
            double t = (double)n / rate;
            double x = length > 0 ? t / length : 0;
            double f = Slide(layer.Slide, f0, f1, x);
            if (layer.VibratoRate > 0)
            {
                f *= Math.Pow(2, layer.VibratoDepth * Math.Sin(2 * Math.PI * layer.VibratoRate * t) / 12);
            }

            double dp = Math.Min(f, nyquist) / rate;
            double value;
            if (layer.Wave == Waveform.Noise)
            {
                if (f <= 0)
                {
                    value = random.NextSigned();
                }
                else
                {
                    // A new value is drawn on the sample whose step completes a cycle. At 4410 Hz
                    // and a rate of 44100, each value lasts about ten samples.
                    if (phase + dp >= 1)
                    {
                        held = random.NextSigned();
                    }

                    value = held;
                }
            }
            else
            {
                value = Oscillate(layer.Wave, phase, dp, layer.Duty);
            }

            phase += dp;
            phase -= Math.Floor(phase);

            if (filter is not null)
            {
                // Sample 0 always tunes, so the filter is set before its first use. The cutoff
                // ignores the note's pitch ratio.
                if (n % FilterRetuneSamples == 0)
                {
                    var s = layer.Filter!;
                    filter.Tune(Slide(SlideShape.Exponential, s.Cutoff, s.CutoffEnd ?? s.Cutoff, x), s.Q);
                }

                value = filter.Process(value);
            }

            if (drive > 0)
            {
                value = Math.Tanh(drive * value) / driveNorm;
            }

            buffer[offset + n] += (float)(value * envelope.LevelAt(t) * volume);
        }
    }

    /// <summary>
    /// The exponential path needs both ends above zero, so other values fall back to linear.
    /// Halfway from 400 to 100 is 200 exponentially and 250 linearly.
    /// </summary>
    private static double Slide(SlideShape shape, double from, double to, double x) =>
        shape == SlideShape.Linear || from <= 0 || to <= 0
            ? from + ((to - from) * x)
            : from * Math.Pow(to / from, x);

    private static double Oscillate(Waveform wave, double phase, double dp, double duty) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
        // Band-limited steps (PolyBLEP) keep high notes from whistling with aliases.
        Waveform.Saw => (2 * phase) - 1 - PolyBlep(phase, dp),
        _ => (phase < duty ? 1.0 : -1.0) + PolyBlep(phase, dp) - PolyBlep((phase - duty + 1) % 1, dp),
    };

    /// <summary>
    /// Correction for a jump at phase 0, nonzero only within one step of it. It runs from 0 up to 1
    /// just before the jump and from -1 back to 0 after it, so a saw passes through 0 at the wrap.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    private static void ApplyEcho(float[] samples, EchoSettings? echo, int rate)
    {
        if (echo is null)
        {
            return;
        }

        // At least one sample, so the loop below reads only wet values already written.
        int delay = Math.Max(1, (int)Math.Round(echo.Delay * rate));
        var wet = new float[samples.Length];
        for (int n = delay; n < samples.Length; n++)
        {
            // Feedback repeats the echo: with 0.5, a single sample of 1 returns as 1, 0.5, then
            // 0.25, one delay apart. Mix scales them afterwards, and echoes past the buffer are
            // dropped.
            wet[n] = samples[n - delay] + (float)(echo.Feedback * wet[n - delay]);
        }

        for (int n = 0; n < samples.Length; n++)
        {
            samples[n] += (float)(echo.Mix * wet[n]);
        }
    }

    private static void Fade(float[] samples, int rate)
    {
        // Each fade takes at most half the clip, so the two never overlap. At 44100 they last 88
        // and 264 samples.
        int fadeIn = Math.Min(samples.Length / 2, (int)(FadeInSeconds * rate));
        for (int i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)i / fadeIn;
        }

        int fadeOut = Math.Min(samples.Length / 2, (int)(FadeOutSeconds * rate));
        for (int i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fadeOut;
        }
    }
}
