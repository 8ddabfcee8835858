using System.Diagnostics;
using Coopstrike.Tests.Support;
using SkiaSharp;

namespace Coopstrike.Tests.Rendering;

/// <summary>Draws a real frame of the render sample in the desktop program under a virtual X server.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _shot = Path.Combine(Path.GetTempPath(), $"coopstrike-smoke-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(_shot);

    [SkippableFact]
    public void The_desktop_program_draws_a_frame_that_is_not_blank()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the smoke test runs the window under Xvfb, which needs Linux");
        string? xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed, so no X server can be started for the window");
        string desktop = DesktopProcess.Program;
        Skip.IfNot(File.Exists(desktop), $"the desktop program is not built at {desktop}");

        var start = new ProcessStartInfo(xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", desktop, "--scene", "render-sample", "--screenshot", _shot, "--frames", "3" })
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        bool exited = process.WaitForExit(120_000);
        if (!exited)
        {
            process.Kill(entireProcessTree: true);
        }

        string output = $"{stdout.Result}\n{stderr.Result}";
        Skip.If(output.Contains("Xvfb failed to start", StringComparison.Ordinal) || output.Contains("cannot open display", StringComparison.OrdinalIgnoreCase), $"no X server could be started: {output}");
        Assert.True(exited, "the desktop program did not finish within two minutes");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {output}");
        Assert.True(File.Exists(_shot), $"no screenshot was written: {output}");

        using var image = SKBitmap.Decode(_shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                colours.Add(image.GetPixel(x, y));
            }
        }

        // Sky, hills, ground, crates, eggs and outlined text: far more than a cleared screen.
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");
        // The top is sky and the bottom is soil.
        var sky = image.GetPixel(640, 200);
        var soil = image.GetPixel(200, 700);
        Assert.True(sky.Blue > sky.Red + 40, $"the sky is {sky}");
        Assert.True(soil.Red > soil.Blue + 40, $"the soil is {soil}");
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
