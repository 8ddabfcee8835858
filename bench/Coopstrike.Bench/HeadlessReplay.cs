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
/// A level's recorded winning shots replayed headless, as the tests and the solver replay them:
/// how many times faster than real time the first replay in a fresh process runs (the code not
/// yet compiled for speed, the level's art sized and traced for the first time), and the same
/// replay once the process is warm (the last of <see cref="SteadyReplays"/> more). Each first
/// speed is given with the level's build (its art read, its objects made) and for the simulation
/// alone, that one also per second of CPU time (all threads, the compiler's included), which is
/// its speed on one core. Then the bytes allocated per frame while the level stands still before
/// the first shot: over its first ten seconds (one-off work of a fresh level included) and over
/// ten seconds after the level has stood for half a minute.
/// </summary>
public static class HeadlessReplay
{
    /// <summary>The replays after the first; the last of them gives the steady speed.</summary>
    public const int SteadyReplays = 6;

    private const float FrameTime = 1f / 60f;
    private const int SteadyFrames = 600;
    private const int SettleFrames = 1800;

    /// <summary>The figures a child prints, as key=value lines, in this order.</summary>
    public static readonly string[] Keys = ["first", "firstSimulation", "firstSimulationPerCore", "steady", "steadyPerCore", "steadyBytes", "settledBytes"];

    /// <summary>In a child process: replays <paramref name="level"/> and prints the figures as key=value lines.</summary>
    public static int RunChild(int level)
    {
        string data = Directory.CreateTempSubdirectory("coopstrike-bench-").FullName;
        try
        {
            GameProject.Declare();
            EncryptedPrefs.Open(data);
            GameStart.ConnectSound();
            var first = Replay(level);
            var steady = first;
            for (int i = 0; i < SteadyReplays; i++)
            {
                steady = Replay(level);
            }

            double[] values = [first.SpeedUp, first.SimulationSpeedUp, first.SimulationPerCore, steady.SimulationSpeedUp, steady.SimulationPerCore, Standing(level, settleFrames: 60), Standing(level, SettleFrames)];
            for (int i = 0; i < Keys.Length; i++)
            {
                Console.WriteLine(FormattableString.Invariant($"{Keys[i]}={values[i]}"));
            }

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
        return child.ExitCode == 0 && Keys.All(figures.ContainsKey) ? figures : null;
    }

    /// <summary>
    /// Bytes per frame, render path included (into a backend that draws nothing, as the headless
    /// game has it), of a level before its first shot — the hen and the monkey idle, the backdrop
    /// drifts — over <see cref="SteadyFrames"/> frames once it has stood for <paramref name="settleFrames"/>.
    /// </summary>
    private static double Standing(int level, int settleFrames)
    {
        using var host = new GameHost(SceneCatalog.Create()) { FrameTime = FrameTime };
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        host.LoadScene(LevelScene.NamePrefix + level);
        var renderer = new FrameRenderer(new NullRenderBackend());
        host.Render = () => renderer.Render(host.World);
        host.RunFrames(settleFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(SteadyFrames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)SteadyFrames;
    }

    private static Figures Replay(int level)
    {
        long started = Stopwatch.GetTimestamp();
        using var process = Process.GetCurrentProcess();
        using var host = new GameHost(SceneCatalog.Create()) { FrameTime = FrameTime };
        GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        host.LoadScene(LevelScene.NamePrefix + level);
        host.RunFrame();
        var loaded = new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(level);
        var solution = loaded.Level?.Solution
            ?? throw new InvalidOperationException($"level {level} has no recorded winning shots ({string.Join("; ", loaded.Errors)})");
        double buildSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        process.Refresh();
        var cpuBuilt = process.TotalProcessorTime;
        LevelReplay.Play(host.ScriptedInput!, solution.Shots);
        int frames = 0;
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
        double simulated = frames * FrameTime;
        return new Figures((frames + 1) * FrameTime / wall, simulated / (wall - buildSeconds), simulated / cpu);
    }

    /// <summary>
    /// Simulated seconds per wall second, with and without the level's build, and per second of
    /// the process's CPU time over the simulation (every thread, the compiler's included: the
    /// speed on one core, and steady on a busy machine).
    /// </summary>
    private readonly record struct Figures(double SpeedUp, double SimulationSpeedUp, double SimulationPerCore);
}
