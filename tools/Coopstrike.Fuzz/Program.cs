using System.Globalization;
using Coopstrike.Core;
using Coopstrike.Fuzz;

// The long run of the fuzzer the tests run briefly: seeded mutants of every kind of game data.
//   dotnet run -c Release --project tools/Coopstrike.Fuzz -- [--mutants N] [--seed S] [--kind K] [--frames F]
// N mutants of each kind (default 2000), seed S (default 1), only kind K, accepted levels played F frames (default 60).
// Prints one line per kind and every fault; exits 1 when there is one.
int mutants = Option("--mutants", 2000);
int seed = Option("--seed", 1);
int frames = Option("--frames", 60);
string? only = args.SkipWhile(a => a != "--kind").Skip(1).FirstOrDefault();

// As every way into the game does: layers, tags and sorting layers first, then the player's data.
GameProject.Declare();
using var prefs = new TempFolder();
EncryptedPrefs.Open(prefs.Path);
int faults = 0;
int total = 0;
foreach (string kind in FuzzTargets.Kinds.Where(k => only is null || k == only))
{
    var target = FuzzTargets.Create(kind, frames);
    var report = Fuzzer.Run(target, mutants, seed, TimeSpan.FromMinutes(30));
    Console.WriteLine(report);
    foreach (var fault in report.Faults.Take(20))
    {
        Console.WriteLine($"  {fault}");
    }

    faults += report.Faults.Count();
    total += report.Mutants;

    // Mutants all refused for one shared reason (a shipped sample no longer reads) exercise nothing beyond it.
    if (report.Accepted == 0)
    {
        Console.WriteLine($"  no {kind} mutant was accepted: check that the samples themselves read");
        faults++;
    }
}

Console.WriteLine($"{total} mutants, seed {seed}: {faults} faults");
return faults == 0 ? 0 : 1;

int Option(string name, int fallback)
{
    string? value = args.SkipWhile(a => a != name).Skip(1).FirstOrDefault();
    return value is null ? fallback : int.Parse(value, CultureInfo.InvariantCulture);
}
