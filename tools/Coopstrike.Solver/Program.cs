/*
 * Runs the level solver from the command line, with preferences and sound set up before any mode
 * starts. Run then takes one of three paths: serving as a pool worker, checking a level's recorded
 * claims through LevelCheck, or sweeping its shots and printing a report. The last two load the
 * level first and share a WorkerPool. The exit code is 0 on success, 1 when a claim fails or no
 * solution is recorded, and 2 for a missing level number or a level that does not load.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Solver;

// The level solver: sweeps a level's shot space headless in the game's own host, or checks a
// level file's recorded solution and cheap pulls.
//   solver N [--cores C] [--angle-step D] [--length-step L] [--beam B]
//   solver --check N|level-N.json [--cores C]
GameProject.Declare();
// Each process keeps its preferences in a new folder, so parallel runs share no saved state; the
// finally removes it even when Run throws.
string data = Directory.CreateTempSubdirectory("coopstrike-solver-").FullName;
try
{
    EncryptedPrefs.Open(data);
    GameStart.ConnectSound();
    return Run(args);
}
finally
{
    Directory.Delete(data, recursive: true);
}

static int Run(string[] args)
{
    // Matched before the options are parsed, since LevelNumber would reject this word.
    if (args is ["--worker"])
    {
        return WorkerPool.Serve();
    }

    bool check = false;
    int? level = null;
    int cores = Math.Min(4, Environment.ProcessorCount);
    var options = new SweepOptions();
    for (int i = 0; i < args.Length; i++)
    {
        // Advances i past the value so the loop does not read it as an option; with no value left,
        // i stays put and the error names the option.
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        float Number() => float.Parse(Next(), CultureInfo.InvariantCulture);
        switch (args[i])
        {
            case "--check": check = true; level = LevelNumber(Next()); break;
            case "--cores": cores = Math.Max(1, (int)Number()); break;
            case "--angle-step": options = options with { AngleStep = Number() }; break;
            case "--length-step": options = options with { LengthStep = Number() }; break;
            case "--beam": options = options with { Beam = (int)Number() }; break;
            default: level = LevelNumber(args[i]); break;
        }
    }

    if (level is not { } number)
    {
        Console.Error.WriteLine("usage: solver N [--cores C] [--angle-step D] [--length-step L] [--beam B] | solver --check N|level-N.json [--cores C]");
        return 2;
    }

    var loaded = new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(number);
    if (!loaded.Succeeded || loaded.Level is not { } definition)
    {
        Console.Error.WriteLine($"solver: level {number}: {string.Join("; ", loaded.Errors)}");
        return 2;
    }

    using var pool = new WorkerPool(cores);
    var clock = Stopwatch.StartNew();
    if (check)
    {
        if (definition.Solution is not { } solution)
        {
            Console.WriteLine($"FAIL level {number}: the file records no solution");
            return 1;
        }

        int failed = LevelCheck.Run(number, solution, pool, Console.Out);
        Console.WriteLine(FormattableString.Invariant($"level {number}: {(failed == 0 ? "passes" : $"{failed} claim(s) fail")} ({clock.Elapsed.TotalSeconds:F1} s on {cores} cores)"));
        return failed == 0 ? 0 : 1;
    }

    // The level's own angle limits replace the defaults, while the length limits stay as
    // SweepOptions sets them.
    var sweep = new Sweep(number, pool, options with
    {
        AngleMin = definition.Monkey.AngleMin,
        AngleMax = definition.Monkey.AngleMax,
    });
    sweep.Run();
    SweepReport.Print(number, sweep, pool, clock.Elapsed, cores, Console.Out);
    return 0;
}

// A level's number, or the name of its file (level-N.json, read from the game's levels folder).
static int LevelNumber(string text)
{
    // Only the file name counts: "some/folder/level-12.json" and "12" both give 12, and the folder
    // is ignored.
    var match = Regex.Match(Path.GetFileName(text), @"^(?:level-)?(\d+)(?:\.json)?$", RegexOptions.CultureInvariant);
    return match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : throw new ArgumentException($"'{text}' is neither a level number nor a level-N.json file");
}
