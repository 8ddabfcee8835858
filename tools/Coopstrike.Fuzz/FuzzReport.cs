namespace Coopstrike.Fuzz;

/// <summary>The figures of one kind's run.</summary>
public sealed class FuzzReport(string kind)
{
    public string Kind { get; } = kind;

    public int Mutants { get; set; }

    public int Accepted { get; set; }

    public List<FuzzFault> Crashes { get; } = [];

    public List<FuzzFault> Hangs { get; } = [];

    public List<FuzzFault> BadErrors { get; } = [];

    /// <summary>The slowest mutant, in milliseconds.</summary>
    public double SlowestMs { get; set; }

    /// <summary>True when the run stopped at its deadline, before every mutant was read.</summary>
    public bool Unfinished { get; set; }

    public IEnumerable<FuzzFault> Faults => Crashes.Concat(Hangs).Concat(BadErrors);

    public override string ToString() =>
        $"{Kind,-10} {Mutants,7} mutants {Accepted,6} accepted {Crashes.Count,4} crashes {Hangs.Count,4} hangs {BadErrors.Count,4} bad errors  slowest {SlowestMs,7:0.0} ms{(Unfinished ? "  UNFINISHED" : "")}";
}
