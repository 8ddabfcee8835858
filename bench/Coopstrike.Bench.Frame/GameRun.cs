using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Coopstrike.Bench.Frame;

/// <summary>
/// One run of a build of the game in a window, as a child process: what it printed with
/// <c>--frame-report</c>, its CPU time (all threads, from the system's accounting of the finished
/// child) and its peak resident memory (read from /proc while it runs).
/// </summary>
public sealed partial class GameRun
{
    private GameRun(double cpuSeconds, double peakMb, string output)
    {
        CpuSeconds = cpuSeconds;
        PeakMb = peakMb;
        Output = output;
        Median = Figure(MedianPattern());
        P99 = Figure(P99Pattern());
        Worst = Figure(WorstPattern());
        FirstFrameMs = Figure(FirstFramePattern());
        FirstInteractiveMs = Figure(FirstInteractivePattern());
    }

    public double CpuSeconds { get; }

    public double PeakMb { get; }

    public string Output { get; }

    public double Median { get; }

    public double P99 { get; }

    /// <summary>The slowest frame after the first; NaN for a build that does not report it.</summary>
    public double Worst { get; }

    public double FirstFrameMs { get; }

    /// <summary>When the scene asked for was first drawn; NaN for a build that does not report it.</summary>
    public double FirstInteractiveMs { get; }

    /// <summary>Runs <paramref name="gameDll"/> with <paramref name="args"/> and a fresh data folder; null (reported) when it fails.</summary>
    public static GameRun? Start(string gameDll, IEnumerable<string> args)
    {
        string data = Directory.CreateTempSubdirectory("coopstrike-bench-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(gameDll);
            foreach (var a in args)
            {
                start.ArgumentList.Add(a);
            }

            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
            double cpuBefore = ChildrenCpuSeconds();
            using var child = Process.Start(start)!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            double peak = 0;
            while (!child.WaitForExit(50))
            {
                peak = Math.Max(peak, PeakMbOf(child.Id));
            }

            double cpu = ChildrenCpuSeconds() - cpuBefore;
            string text = output.Result;
            if (child.ExitCode != 0 || !MedianPattern().IsMatch(text))
            {
                Console.Error.WriteLine($"bench: {gameDll} {string.Join(' ', args)} failed (exit code {child.ExitCode}); is there a display? Run under xvfb-run.");
                Console.Error.WriteLine(errors.Result);
                return null;
            }

            return new GameRun(cpu, peak, text);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The scenes a build can open (its <c>--scene list</c>), or null when it cannot say.</summary>
    public static HashSet<string>? SceneNames(string gameDll)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(gameDll);
        start.ArgumentList.Add("--scene");
        start.ArgumentList.Add("list");
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        _ = errors.Result;
        return child.ExitCode == 0 ? text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal) : null;
    }

    private double Figure(Regex pattern)
    {
        var m = pattern.Match(Output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>User and system seconds of every finished, reaped child of this process.</summary>
    private static double ChildrenCpuSeconds()
    {
        string stat = File.ReadAllText("/proc/self/stat");
        // Fields after the command name (which may hold spaces) start at the state, field 3.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[16 - 3], CultureInfo.InvariantCulture) + long.Parse(fields[17 - 3], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    private static double PeakMbOf(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
            // The child has just ended.
        }

        return 0;
    }

    [GeneratedRegex(@"update\+draw median ([0-9.]+) ms")]
    private static partial Regex MedianPattern();

    [GeneratedRegex(@"update\+draw median [0-9.]+ ms, p99 ([0-9.]+) ms")]
    private static partial Regex P99Pattern();

    [GeneratedRegex(@"worst after the first ([0-9.]+) ms")]
    private static partial Regex WorstPattern();

    [GeneratedRegex(@"first frame drawn ([0-9.]+) ms")]
    private static partial Regex FirstFramePattern();

    [GeneratedRegex(@"first interactive frame drawn ([0-9.]+) ms")]
    private static partial Regex FirstInteractivePattern();
}
