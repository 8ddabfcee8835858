using Coopstrike.Fuzz;

namespace Coopstrike.Tests.Robustness;

/// <summary>
/// A short run of the fuzzer (tools/Coopstrike.Fuzz runs it long): seeded mutants of the shipped
/// levels, art, sounds and tunes, of animation files and of a save, each read as the game reads it.
/// </summary>
public sealed class FuzzTests
{
    private const int Seed = 11;

    public static TheoryData<string, int> Kinds => new()
    {
        { "levels", 600 },
        { "art", 250 },
        { "sounds", 500 },
        { "music", 150 },
        { "animations", 600 },
        { "saves", 600 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Seeded_mutants_never_crash_or_hang_and_every_error_names_the_file_object_and_field(string kind, int mutants)
    {
        var target = FuzzTargets.Create(kind, levelFrames: 20);

        var report = Fuzzer.Run(target, mutants, Seed, deadline: TimeSpan.FromSeconds(90));

        Assert.False(report.Unfinished, $"{report}");
        Assert.Equal(mutants, report.Mutants);
        Assert.False(report.Faults.Any(), $"{report}\n{string.Join("\n", report.Faults.Take(10))}");

        // Mutants that still read are what reach the builders and the synthesiser; refused ones test the errors.
        Assert.InRange(report.Accepted, 1, mutants - 1);
    }
}
