using System.Diagnostics;
using System.Globalization;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Rendering;
using Coopstrike.Screens;

namespace Coopstrike.Bench;

/// <summary>
/// A level's recorded winning shots replayed headless, as the tests replay them: how many times
/// faster than real time the first replay in a fresh process runs (the JIT still warming up, the
/// art rasterised) and a second one after it, and the bytes allocated per frame while the level
/// stands still before the first shot. Each speed is given with the level's build (its art
/// rasterised, its objects made) and for the simulation alone, the first replay's simulation also
/// per second of CPU time (all threads), which is its speed on one core. The bytes per standing frame are
/// given twice: over the first ten seconds (one-off work of a fresh level included) and over ten
/// seconds after the level has stood for half a minute.
/// </summary>
public static class HeadlessReplay
{
    private const float FrameTime = 1f / 60f;
    private const int SteadyFrames = 600;
    private const int SettleFrames = 1800;

    /// <summary>In a child process: replays <paramref name="level"/> twice and prints the figures as key=value lines.</summary>
    public static int RunChild(int level)
    {
        string data = Directory.CreateTempSubdirectory("coopstrike-bench-").FullName;
        try
        {
            GameProject.Declare();
            EncryptedPrefs.Open(data);
            GameStart.ConnectSound();
            var first = Replay(level, measureSteady: false);
            var second = Replay(level, measureSteady: true);
            Console.WriteLine(FormattableString.Invariant($"first={first.SpeedUp}"));
            Console.WriteLine(FormattableString.Invariant($"firstSimulation={first.SimulationSpeedUp}"));
            Console.WriteLine(FormattableString.Invariant($"firstSimulationPerCore={first.SimulationPerCore}"));
            Console.WriteLine(FormattableString.Invariant($"second={second.SpeedUp}"));
            Console.WriteLine(FormattableString.Invariant($"secondSimulation={second.SimulationSpeedUp}"));
            Console.WriteLine(FormattableString.Invariant($"steadyBytes={second.SteadyBytesPerFrame}"));
            Console.WriteLine(FormattableString.Invariant($"settledBytes={Settled(level)}"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Starts a fresh process of this program for <paramref name="level"/>; null when it fails.</summary>
    public static Dictionary<string, double>? Measure(int level)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(HeadlessReplay).Assembly.Location);
        }

        start.ArgumentList.Add("--replay-child");
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start)!;
        var figures = new Dictionary<string, double>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && double.TryParse(line[(eq + 1)..], CultureInfo.InvariantCulture, out double v))
            {
                figures[line[..eq]] = v;
            }
        }

        child.WaitForExit();
        return child.ExitCode == 0 && figures.Count == 7 ? figures : null;
    }

    /// <summary>Bytes per frame, render path included, of a level that has stood still for <see cref="SettleFrames"/> frames.</summary>
    private static double Settled(int level)
    {
        using var host = new GameHost(SceneCatalog.Create()) { FrameTime = FrameTime };
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        host.LoadScene(LevelScene.NamePrefix + level);
        var renderer = new FrameRenderer(new NullRenderBackend());
        host.Render = () => renderer.Render(host.World);
        host.RunFrames(SettleFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(SteadyFrames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SteadyFrames;
    }

    private static Figures Replay(int level, bool measureSteady)
    {
        long started = Stopwatch.GetTimestamp();
        using var process = Process.GetCurrentProcess();
        using var host = new GameHost(SceneCatalog.Create()) { FrameTime = FrameTime };
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        host.LoadScene(LevelScene.NamePrefix + level);
        host.RunFrame();
        double buildSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        process.Refresh();
        var cpuBuilt = process.TotalProcessorTime;
        int frames = 1;
        double steady = 0;
        if (measureSteady)
        {
            // The level before the first shot: the hen and the monkey idle, the backdrop drifts.
            // The render path runs too here, into a backend that draws nothing, as the headless game has it.
            var renderer = new FrameRenderer(new NullRenderBackend());
            host.Render = () => renderer.Render(host.World);
            host.RunFrames(60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(SteadyFrames);
            steady = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SteadyFrames;
            host.Render = null;
            frames += 60 + SteadyFrames;
        }

        var loaded = new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(level);
        var solution = loaded.Level?.Solution
            ?? throw new InvalidOperationException($"level {level} has no recorded winning shots ({string.Join("; ", loaded.Errors)})");
        LevelReplay.Play(host.ScriptedInput!, solution.Shots);
        while (UIGamePlay.instance is not { UILevelCompleted.ActiveSelf: true })
        {
            host.RunFrame();
            if (++frames > 60 * 120)
            {
                throw new TimeoutException($"level {level}: the replay did not win within two minutes of play");
            }
        }

        double wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBuilt).TotalSeconds;
        double simulated = (frames - 1) * FrameTime;
        return new Figures(frames * FrameTime / wall, simulated / (wall - buildSeconds), simulated / cpu, steady);
    }

    /// <summary>
    /// Simulated seconds per wall second, with and without the level's build; per second of the
    /// process's CPU time over the simulation (every thread, the JIT's included: the speed on one
    /// core, and steady on a busy machine); and bytes per standing frame.
    /// </summary>
    private readonly record struct Figures(double SpeedUp, double SimulationSpeedUp, double SimulationPerCore, double SteadyBytesPerFrame);
}
