namespace Coopstrike.Fuzz;

/// <summary>A mutant the game did not survive well: its number (which reproduces it), what went wrong and how.</summary>
public sealed record FuzzFault(string Kind, int Mutant, string Sample, string What, string Detail)
{
    public override string ToString() => $"{Kind} mutant {Mutant} of '{Sample}': {What}: {Detail}";
}
