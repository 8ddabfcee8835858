namespace Coopstrike.Fuzz;

/// <summary>
/// What a reader made of one mutant: accepted or refused, and what was wrong with how it refused
/// (an error that does not name the file, the object or the field).
/// </summary>
public sealed record FuzzVerdict(bool Accepted, IReadOnlyList<string> BadErrors)
{
    public static FuzzVerdict Accept() => new(true, []);

    public static FuzzVerdict Refuse(IReadOnlyList<string> badErrors) => new(false, badErrors);
}
