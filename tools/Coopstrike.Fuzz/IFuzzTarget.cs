namespace Coopstrike.Fuzz;

/// <summary>One kind of game data fed to its reader: the samples, how to damage one, how to read it.</summary>
public interface IFuzzTarget
{
    /// <summary>"levels", "art", "sounds", "music", "animations", "saves".</summary>
    string Kind { get; }

    /// <summary>The longest one mutant may take before it counts as a hang.</summary>
    TimeSpan Bound { get; }

    IReadOnlyList<FuzzSample> Samples { get; }

    string Mutate(FuzzSample sample, Random random);

    /// <summary>Reads (and, where the game would, builds or plays) one mutant. Any exception is a crash.</summary>
    FuzzVerdict Run(FuzzSample sample, string mutant);
}
