using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Coopstrike.Tests.Support;
using SkiaSharp;

namespace Coopstrike.Tests.Rendering;

/// <summary>Runs the desktop program under a virtual X server: a real frame of the render sample and of the interface sample, and the start-up's frames.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _shot = Path.Combine(Path.GetTempPath(), $"coopstrike-smoke-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(_shot);

    [SkippableFact]
    public void The_desktop_program_draws_a_frame_that_is_not_blank()
    {
        string output = RunDesktop("--scene", "render-sample", "--screenshot", _shot, "--frames", "3");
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
        // The top is sky, the bottom is soil, and the two rows of hills stand between them.
        var sky = image.GetPixel(640, 200);
        var soil = image.GetPixel(200, 700);
        Assert.True(sky.Blue > sky.Red + 40, $"the sky is {sky}");
        Assert.True(soil.Red > soil.Blue + 40, $"the soil is {soil}");
        AssertColour(image, 640, 560, c => c.Green > c.Red + 30 && c.Green > c.Blue + 30, "the far hills' green");
        AssertColour(image, 640, 600, c => c.Green > c.Red + 30 && c.Green > c.Blue + 30, "the near hills' green");
    }

    [SkippableFact]
    public void The_interface_sample_draws_its_panel_buttons_and_labels_over_the_sky()
    {
        string output = RunDesktop("--scene", "ui-sample", "--screenshot", _shot, "--frames", "5");
        Assert.True(File.Exists(_shot), $"no screenshot was written: {output}");

        using var image = SKBitmap.Decode(_shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The 1920 × 1080 layout at two thirds: the panel's cream fills the middle, the Play
        // button's orange sits at its upper left with its white label, the sky shows round it.
        AssertColour(image, 640, 600, c => c.Red > 230 && c.Green > 210 && c.Blue is > 150 and < 210, "the panel's cream");
        AssertColour(image, 300, 240, c => c.Red > 230 && c.Green is > 140 and < 200 && c.Blue < 100, "the Play button's orange");
        AssertColour(image, 20, 200, c => c.Blue > c.Red + 60, "the sky");
        int white = Enumerable.Range(360, 80).Count(x => image.GetPixel(x, 252) is { Red: > 240, Green: > 240, Blue: > 240 });
        Assert.True(white > 5, "no white letters of \"Play\" on the button");
    }

    [SkippableFact]
    public void A_won_level_s_panel_shows_over_the_dimmed_world_after_the_first_frames()
    {
        // Level 1's recorded shots win it well before this frame: the end panel has opened and
        // come to rest, so the screen shows it from the interface's kept picture, which must have
        // taken in every change since the level's first frame.
        string output = RunDesktop("--level", "1", "--replay", "--screenshot", _shot, "--frames", "1400");
        Assert.True(File.Exists(_shot), $"no screenshot was written: {output}");

        using var image = SKBitmap.Decode(_shot);
        AssertColour(image, 640, 560, c => c.Red > 230 && c.Green > 210 && c.Blue is > 160 and < 210, "the panel's cream");
        AssertColour(image, 380, 560, c => c.Red > 230 && c.Green > 210 && c.Blue is > 160 and < 210, "the panel's cream");
        AssertColour(image, 200, 300, c => c.Blue > c.Red + 30 && c.Blue < 170, "the sky dimmed behind the panel");
    }

    [SkippableFact]
    public void The_window_shows_a_loading_frame_before_the_first_scene_is_ready()
    {
        string output = RunDesktop("--level", "1", "--frames", "2", "--frame-report");

        var loading = Regex.Match(output, @"first frame drawn (\d+) ms");
        var scene = Regex.Match(output, @"first interactive frame drawn (\d+) ms");
        Assert.True(loading.Success && scene.Success, $"the frame report gives no first and first interactive frame: {output}");
        Assert.True(int.Parse(loading.Groups[1].Value, CultureInfo.InvariantCulture) < int.Parse(scene.Groups[1].Value, CultureInfo.InvariantCulture), $"the first frame came no earlier than the level's: {output}");
    }

    [SkippableFact]
    public void The_frame_log_has_a_row_for_every_frame_saying_when_it_began_and_what_it_made()
    {
        using var folder = new TempFolder();
        string log = Path.Combine(folder.Path, "frames.csv");
        string output = RunDesktop("--level", "1", "--frames", "6", "--frame-report", "--frame-log", log);
        Assert.True(File.Exists(log), $"no frame log was written: {output}");
        var lines = File.ReadAllLines(log);
        var columns = lines[0].Split(',');
        var rows = lines.Skip(1).Select(l => l.Split(',')).ToList();
        string Cell(string[] row, string column) => row[Array.IndexOf(columns, column)];
        Assert.Equal(Enumerable.Range(1, 6).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r[0]));
        Assert.All(rows, r => Assert.Equal("Level 1", Cell(r, "scene")));
        var starts = rows.Select(r => double.Parse(Cell(r, "start_s"), CultureInfo.InvariantCulture)).ToList();
        Assert.True(starts.Zip(starts.Skip(1)).All(p => p.Second > p.First), $"frame starts do not increase: {string.Join(", ", starts)}");
        // The level's first frame draws its counters and hint: it makes the font sizes they need.
        Assert.True(int.Parse(Cell(rows[0], "font_sizes_made"), CultureInfo.InvariantCulture) > 0, $"the first frame made no font sizes: {lines[1]}");
    }

    private static void AssertColour(SKBitmap image, int x, int y, Func<SKColor, bool> expected, string what)
    {
        var c = image.GetPixel(x, y);
        Assert.True(expected(c), $"{what} at ({x}, {y}) is {c}");
    }

    /// <summary>Runs the desktop program under a virtual X server and returns what it printed; skips where no window can be had.</summary>
    private static string RunDesktop(params string[] args)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the smoke test runs the window under Xvfb, which needs Linux");
        Skip.If(DesktopProcess.FindOnPath("xvfb-run") is null, "xvfb-run is not installed, so no X server can be started for the window");
        Skip.IfNot(File.Exists(DesktopProcess.Program), $"the desktop program is not built at {DesktopProcess.Program}");

        using var data = new TempFolder();
        var (code, stdout, stderr) = DesktopProcess.Run(["--data-dir", data.Path, .. args], launcher: ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"]);
        string output = $"{stdout}\n{stderr}";
        Skip.If(output.Contains("Xvfb failed to start", StringComparison.Ordinal) || output.Contains("cannot open display", StringComparison.OrdinalIgnoreCase), $"no X server could be started: {output}");
        Assert.True(code == 0, $"exit code {code}: {output}");
        return output;
    }
}
