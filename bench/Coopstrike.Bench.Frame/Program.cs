using System.Diagnostics;
using System.Globalization;
using Coopstrike.Content;
using Coopstrike.Content.Stress;
using Coopstrike.Core;
using Coopstrike.Desktop;

namespace Coopstrike.Bench.Frame;

/// <summary>
/// Whole-frame benchmark: runs the level-sized stress scene in a 1280 × 720 window, uncapped,
/// and prints the median and 99th percentile of update+draw, the peak memory and the time from
/// process start to the first drawn frame. The measured run is the second of two child runs, so
/// the art cache is warm. Run it under a virtual X server:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Coopstrike.Bench.Frame
/// </summary>
public static class Program
{
    private const int Frames = 900;
    private const double MedianTargetMs = 8;
    private const double P99TargetMs = 16;
    private const double PeakTargetMb = 300;
    private const double FirstFrameTargetMs = 2000;

    public static int Main(string[] args)
    {
        if (args.Contains("--child"))
        {
            return Child();
        }

        Console.WriteLine($"warming the art cache ({FrameStressScene.SceneName}) …");
        if (RunChild(out _) != 0)
        {
            return 1;
        }

        if (RunChild(out var report) != 0)
        {
            return 1;
        }

        double Get(string key) => double.Parse(report[key], CultureInfo.InvariantCulture);
        Console.WriteLine(report["times"]);
        Row("update+draw median", Get("median"), MedianTargetMs, "ms");
        Row("update+draw p99", Get("p99"), P99TargetMs, "ms");
        Row("peak working set", Get("peak"), PeakTargetMb, "MB");
        Row("first frame (warm cache)", Get("first"), FirstFrameTargetMs, "ms");
        return 0;
    }

    private static int Child()
    {
        var options = new CommandLine
        {
            Scene = FrameStressScene.SceneName,
            Frames = Frames,
            FramesGiven = true,
            FrameReport = true,
            NoVsync = true,
        };
        GameProject.Declare();
        var game = new DesktopGame(options, SceneCatalog.Create());
        int code = game.RunWindow(FrameStressScene.SceneName);
        var t = game.Times;
        using var process = Process.GetCurrentProcess();
        Console.WriteLine($"times={t.Report()}");
        Console.WriteLine(FormattableString.Invariant($"median={t.TotalMedian}"));
        Console.WriteLine(FormattableString.Invariant($"p99={t.TotalP99}"));
        Console.WriteLine(FormattableString.Invariant($"peak={process.PeakWorkingSet64 / (1024.0 * 1024.0)}"));
        Console.WriteLine(FormattableString.Invariant($"first={game.FirstFrameMs}"));
        return code;
    }

    private static int RunChild(out Dictionary<string, string> report)
    {
        report = [];
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add("--child");
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) != "dotnet")
        {
            start.ArgumentList.RemoveAt(0);
        }

        using var child = Process.Start(start)!;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                report[line[..eq]] = line[(eq + 1)..];
            }
        }

        child.WaitForExit();
        if (child.ExitCode != 0 || !report.ContainsKey("median"))
        {
            Console.Error.WriteLine($"bench: the measuring run failed (exit code {child.ExitCode}); is there a display? Run under xvfb-run.");
            return 1;
        }

        return 0;
    }

    private static void Row(string what, double value, double target, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{what,-28} {value,8:F2} {unit}   target ≤ {target} {unit}   {(value <= target ? "ok" : "OVER")}"));
}
