/*
 * Runs the desktop program as a separate process and judges it by its exit code, its output and
 * what it leaves in the data folder. The expected codes are 0 for a normal run, 2 for a bad
 * argument, 3 for no display and 4 for a data folder already in use. xUnit creates a new instance
 * for each test, so each has its own temporary folder, and each run is pointed into it with
 * --data-dir. The --frames option ends a run that gets as far as playing. Tests that open a window
 * need Linux and xvfb-run and are skipped elsewhere.
 */
using Coopstrike.Platform.Storage;
using Coopstrike.Tests.Support;

namespace Coopstrike.Tests.Desktop;

/// <summary>The desktop program's start: what it says and the code it exits with, run as a player's shell runs it.</summary>
public sealed class DesktopStartTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_store_alone()
    {
        // The test itself plays the first copy: it holds the lock until the method ends, so the
        // child process finds the folder taken.
        using var running = DataFolderLock.Acquire(Data);

        var (code, _, errors) = DesktopProcess.Run(["--headless", "--level", "1", "--frames", "5", "--data-dir", Data]);

        Assert.Equal(4, code);
        Assert.Contains("already running", errors, StringComparison.Ordinal);
        Assert.Single(errors.Trim().Split('\n'));
        // The test process only took the lock, so a store file here could only have come from the
        // refused copy.
        Assert.False(File.Exists(Path.Combine(Data, PreferenceStore.FileName)));
    }

    /// <summary>Arguments split at spaces ("|" stands for a space inside one); {temp} is a fresh folder, {file} a file in it.</summary>
    [Theory]
    [InlineData("--headless --level 999", 2, "there is no level 999: the game has levels 1 to")]
    [InlineData("--headless --scene Level|999", 2, "there is no level 999")]
    [InlineData("--headless --level 1 --screenshot {temp}/shot.png", 2, "--screenshot draws the window: leave out --headless")]
    [InlineData("--level 1 --screenshot {temp}/missing/shot.png", 2, "does not exist")]
    [InlineData("--level 1 --screenshot {temp}/shot.jpeg", 2, "must be a .png file")]
    [InlineData("--headless --level 1 --data-dir {file}", 2, "cannot be used: it is a file, not a folder")]
    [InlineData("--headless --level 1 --data-dir {file}/below", 2, "cannot be used")]
    public void A_bad_value_gets_one_clear_line_and_a_failing_exit_code(string line, int expected, string message)
    {
        // An ordinary file stands where the {file} rows want a data folder, and the last row asks
        // for a folder beneath it.
        File.WriteAllText(_temp.File("file"), "not a folder");
        // The order matters: the line is split at spaces first and only then does "|" become a
        // space, so "Level|999" arrives as the single argument "Level 999".
        string[] args = [.. line.Replace("{temp}", _temp.Path, StringComparison.Ordinal).Replace("{file}", _temp.File("file"), StringComparison.Ordinal)
            .Split(' ').Select(a => a.Replace('|', ' '))];
        // Rows that don't choose a data folder get the test's own, which is the folder the last
        // assertion looks in.
        if (!args.Contains("--data-dir"))
        {
            args = [.. args, "--data-dir", Data];
        }

        // The frame limit ends the program soon even if it wrongly accepts the bad value, so the
        // test fails instead of hanging. Some rows lack --headless and still expect 2: the
        // arguments have to be checked before a missing display could end the run with 3.
        var (code, output, errors) = DesktopProcess.Run([.. args, "--frames", "3"]);

        Assert.True(code == expected, $"exit code {code}: {output}{errors}");
        Assert.StartsWith("coopstrike: ", errors, StringComparison.Ordinal);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.False(File.Exists(Path.Combine(Data, PreferenceStore.FileName)), "a bad start must not touch the saved data");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":77")]
    public void Without_a_display_the_window_is_not_tried_and_the_line_says_how_to_run_it(string? display)
    {
        // WAYLAND_DISPLAY is null in both rows, so that a Wayland session on the developer's
        // machine can't supply the window. DISPLAY is then either missing or names a display.
        var (code, output, errors) = DesktopProcess.Run(
            ["--level", "1", "--frames", "3", "--data-dir", Data],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(code == 3, $"exit code {code}: {output}{errors}");
        Assert.Contains("no display", errors, StringComparison.Ordinal);
        Assert.Contains("xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Coopstrike.Desktop -- --level 1", errors, StringComparison.Ordinal);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [SkippableFact]
    public void Without_a_sound_card_the_console_shows_the_game_s_one_warning_and_the_libraries_only_when_asked()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window runs under Xvfb, which needs Linux");
        Skip.If(DesktopProcess.FindOnPath("xvfb-run") is null, "xvfb-run is not installed, so no X server can be started for the window");
        // The -a option lets xvfb-run pick a free server number, so runs at the same time don't
        // collide.
        string[] launcher = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"];
        string[] args = ["--level", "1", "--screenshot", _temp.File("shot.png"), "--frames", "3", "--data-dir", Data];

        // The two runs differ only in --verbose, so any extra lines in the second come from that
        // option.
        var quiet = DesktopProcess.Run(args, launcher: launcher);
        var verbose = DesktopProcess.Run([.. args, "--verbose"], launcher: launcher);

        string said = quiet.Output + quiet.Errors;
        Assert.True(quiet.ExitCode == 0, $"exit code {quiet.ExitCode}: {said}");
        // Whether there is a sound card is known only from the program's own output. The exit code
        // is checked before this skip, so a crash still fails the test on a machine that has one.
        Skip.IfNot(said.Contains("No sound device", StringComparison.Ordinal), "this machine has a sound card");
        // Comparing the whole output with one line also proves that the audio and window libraries
        // printed nothing of their own.
        Assert.Equal(["[Warning] No sound device is available: the game plays without sound."], said.Trim().Split('\n'));
        Assert.True(verbose.ExitCode == 0, $"exit code {verbose.ExitCode}");
        Assert.Contains("AUDIO", verbose.Output + verbose.Errors, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_screen_saver_is_held_off_while_a_level_plays_and_only_then()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the window runs under Xvfb, which needs Linux");
        Skip.If(DesktopProcess.FindOnPath("xvfb-run") is null, "xvfb-run is not installed, so no X server can be started for the window");
        string[] launcher = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"];

        var level = DesktopProcess.Run(["--level", "1", "--replay", "--frames", "500", "--no-vsync", "--frame-report", "--verbose", "--data-dir", Data], launcher: launcher);
        // This scene is not a level, so it serves as the counter-example: its error text must not
        // mention the screen saver at all.
        var sample = DesktopProcess.Run(["--scene", "render-sample", "--frames", "5", "--no-vsync", "--frame-report", "--verbose", "--data-dir", Data], launcher: launcher);

        Assert.True(level.ExitCode == 0 && sample.ExitCode == 0, $"exit codes {level.ExitCode}, {sample.ExitCode}: {level.Errors}{sample.Errors}");
        var said = level.Errors.Split('\n').Where(l => l.Contains("screen saver", StringComparison.Ordinal)).ToList();
        // The exact list checks both order and number: held off once, then released once, with no
        // repeats during the 500 frames.
        Assert.Equal(["coopstrike: screen saver held off while the level plays", "coopstrike: screen saver allowed again"], said);
        Assert.DoesNotContain("screen saver", sample.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here "|" separates the arguments, unlike in the bad-value rows, so the space in "Level 1"
    /// survives within one argument.
    /// </summary>
    [Theory]
    [InlineData("--level|1")]
    [InlineData("--scene|Level 1")]
    public void A_level_opened_by_number_or_by_scene_name_starts_the_run_s_managers(string open)
    {
        var (code, output, errors) = DesktopProcess.Run([.. open.Split('|'), "--headless", "--frames", "30", "--data-dir", Data]);

        Assert.True(code == 0, $"exit code {code}: {output}{errors}");
        // The store is opened only after the process has ended, so these values were read from
        // what the program saved to disk.
        var saved = PreferenceStore.Open(Data);
        Assert.Equal(1, saved.GetInt("flag"));
        Assert.Equal(750, saved.GetInt("coins"));
    }

    [Fact]
    public void A_headless_replay_plays_the_recorded_shots_and_keeps_its_art_in_the_cache()
    {
        // XDG_CACHE_HOME moves the cache into the temporary folder, so any art found there was
        // written by this run and not by an earlier one.
        string cache = _temp.File("cache");

        var (code, output, errors) = DesktopProcess.Run(
            ["--headless", "--level", "1", "--replay", "--frames", "3000", "--data-dir", Data],
            new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache });

        Assert.True(code == 0, $"exit code {code}: {output}{errors}");
        Assert.Equal(1, PreferenceStore.Open(Data).GetInt("level1"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(cache, "Coopstrike", "art")));
    }
}
