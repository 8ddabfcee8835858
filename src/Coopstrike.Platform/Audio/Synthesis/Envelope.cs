namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>
/// Loudness over a note's life, in seconds and a sustain level: rise to full in
/// <see cref="Attack"/>, fall to <see cref="Sustain"/> in <see cref="Decay"/>, stay there for
/// <see cref="Hold"/>, then fade to silence in <see cref="Release"/>.
/// </summary>
public sealed record Envelope
{
    public double Attack { get; init; } = 0.005;

    public double Decay { get; init; } = 0.1;

    /// <summary>Level (0–1) held after the decay.</summary>
    public double Sustain { get; init; }

    public double Hold { get; init; }

    public double Release { get; init; } = 0.05;

    /// <summary>Seconds from the start of the note to silence.</summary>
    public double Length => Attack + Decay + Hold + Release;

    /// <summary>The level at <paramref name="t"/> seconds into the note.</summary>
    public double LevelAt(double t)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        if (t < Decay)
        {
            // Falls fast at first, as struck and plucked things do.
            double left = 1 - (t / Decay);
            return Sustain + ((1 - Sustain) * left * left);
        }

        t -= Decay;
        if (t < Hold)
        {
            return Sustain;
        }

        t -= Hold;
        if (t < Release)
        {
            double left = 1 - (t / Release);
            return Sustain * left * left;
        }

        return 0;
    }

    internal void Check(string field, RecipeProblems problems)
    {
        problems.Range($"{field}.attack", Attack, 0, 10);
        problems.Range($"{field}.decay", Decay, 0, 10);
        problems.Range($"{field}.sustain", Sustain, 0, 1);
        problems.Range($"{field}.hold", Hold, 0, 60);
        problems.Range($"{field}.release", Release, 0, 10);
        if (Length <= 0)
        {
            problems.Add(field, "the envelope has no length");
        }
    }
}
