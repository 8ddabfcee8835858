/*
 * Filters sound one sample at a time: Tune turns cutoff and q into coefficients, and Process
 * applies them, carrying two state values between samples. Tune must run first, since with zero
 * coefficients Process outputs 0.
 */
namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>A two-pole resonant filter (the audio-EQ cookbook's shapes) whose cutoff can move.</summary>
internal sealed class BiquadFilter(FilterKind kind, int sampleRate)
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public void Tune(double cutoff, double q)
    {
        // Stays below half the sample rate, where alpha would fall to 0; at 44100 the ceiling is
        // 19845.
        double f = Math.Clamp(cutoff, 10, sampleRate * 0.45);
        double w0 = 2 * Math.PI * f / sampleRate;
        double cos = Math.Cos(w0);
        double alpha = Math.Sin(w0) / (2 * Math.Max(q, 0.05));
        double a0 = 1 + alpha;
        (double b0, double b1, double b2) = kind switch
        {
            FilterKind.Lowpass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterKind.Highpass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        // _z1 and _z2 are left alone, so retuning mid-sound keeps the filter's state.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = (_b0 * x) + _z1;
        // Runs before _z2 changes because it needs the previous sample's value.
        _z1 = (_b1 * x) - (_a1 * y) + _z2;
        _z2 = (_b2 * x) - (_a2 * y);
        return y;
    }
}
