namespace Coopstrike.Platform.Audio.Synthesis;

/// <summary>A feedback delay over the whole sound: a sense of space for chimes and explosions.</summary>
public sealed record EchoSettings
{
    /// <summary>Seconds between echoes.</summary>
    public double Delay { get; init; } = 0.12;

    /// <summary>How much of each echo comes back (below 1).</summary>
    public double Feedback { get; init; } = 0.35;

    /// <summary>How loud the echoes are against the dry sound.</summary>
    public double Mix { get; init; } = 0.3;

    /// <summary>Seconds the echoes need to die away (to about −40 dB), at most eight echoes.</summary>
    public double Tail => Delay * Math.Min(8, Math.Ceiling(Math.Log(0.01) / Math.Log(Math.Max(Feedback, 1e-3))));

    internal void Check(string field, RecipeProblems problems)
    {
        problems.Range($"{field}.delay", Delay, 0.005, 2);
        problems.Range($"{field}.feedback", Feedback, 0, 0.95);
        problems.Range($"{field}.mix", Mix, 0, 1);
    }
}
