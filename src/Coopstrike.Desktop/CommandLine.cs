/*
 * Holds the desktop program's options as an immutable record and builds it from the argument list.
 * Parse walks the arguments once, replacing the record with a changed copy for each option it
 * recognises, and gives up at the first one it cannot accept. Values are checked as they are read,
 * so range limits live in Parse and not in the properties, which code building a record directly
 * can set freely. DesktopGame reads the finished record while it opens the window, loads the first
 * scene and runs frames.
 */
using System.Globalization;

namespace Coopstrike.Desktop;

/// <summary>The desktop program's options.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Null means no screenshot. Otherwise a windowed run saves the picture once Frames frames have
    /// run, and then ends.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Bounds a headless run and a screenshot run. A plain windowed run ignores it unless
    /// FrameReport and FramesGiven are both set, so the default of 30 does not close a window by
    /// itself.
    /// </summary>
    public int Frames { get; init; } = 30;

    /// <summary>--frames was given: a windowed run with --frame-report stops after that many frames.</summary>
    public bool FramesGiven { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>
    /// Counts only when WindowChosen is true; false on its own does not mean a window was asked
    /// for.
    /// </summary>
    public bool Fullscreen { get; init; }

    /// <summary>Whether --fullscreen or --windowed was given; otherwise the player's stored setting decides.</summary>
    public bool WindowChosen { get; init; }

    public bool Offline { get; init; }

    /// <summary>The game's server (its base URL, normalised to end in the API path); null: the configuration file's, if any.</summary>
    public string? Server { get; init; }

    /// <summary>
    /// When set, DesktopGame makes it the game's current level before loading the scene.
    /// StartReplay reads its value without a null check, so a run with Replay needs it set.
    /// </summary>
    public int? Level { get; init; }

    public string? Scene { get; init; }

    /// <summary>Play the level's recorded winning shots with a scripted finger, at a steady 60 frames a second.</summary>
    public bool Replay { get; init; }

    /// <summary>With --replay: these pulls (angle in degrees, length 0.5–3) instead of the level's winning shots.</summary>
    public IReadOnlyList<(float Angle, float Length)>? Shots { get; init; }

    /// <summary>
    /// In a windowed run without a screenshot, this together with FramesGiven also ends the run
    /// after Frames frames.
    /// </summary>
    public bool FrameReport { get; init; }

    /// <summary>Write every frame's timings and work to this file when a windowed run ends.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Start with the frame-statistics overlay (F2) shown.</summary>
    public bool Stats { get; init; }

    /// <summary>Draw as fast as possible, without vsync or a frame cap (for measuring).</summary>
    public bool NoVsync { get; init; }

    /// <summary>Let the window, graphics and sound libraries print their own messages.</summary>
    public bool Verbose { get; init; }

    /// <summary>Print a water surface's waves made from this seed, as level data, and exit.</summary>
    public int? GenerateWaves { get; init; }

    /// <summary>The width in units of the surface <see cref="GenerateWaves"/> makes.</summary>
    public int WaveWidth { get; init; } = 40;

    /// <summary>The largest wave's height of the surface <see cref="GenerateWaves"/> makes.</summary>
    public float WaveHeight { get; init; } = 0.2f;

    /// <summary>The largest stretch of its waves; larger makes shorter, quicker waves.</summary>
    public float WaveCompression { get; init; } = 0.5f;

    /// <summary>
    /// The defaults and ranges in this text are typed by hand: 30 frames, width 40, height 0.2,
    /// compression 0.5. Change them together with the property initialisers and the checks in
    /// Parse.
    /// </summary>
    public static string Usage =>
        """
        Coopstrike — a slingshot physics game.

        Options:
          --level N            start in level N
          --replay             with --level N: play the level's winning shots by themselves
          --shots A:L,A:L      with --replay: play these pulls instead (angle in degrees, length 0.5-3)
          --scene NAME         start in a named scene (--scene list prints them)
          --fullscreen         start full screen (F11 toggles)
          --windowed           start in a window (the default)
          --offline            play without network services
          --server URL         talk to the game's server at URL (otherwise the one in online.json, if any)
          --data-dir DIR       keep saved data in DIR instead of the user's config folder
          --screenshot FILE    run --frames N frames (default 30), save a PNG and exit
          --frames N           frames to run before the screenshot or before a headless exit
          --headless           run without a window
          --frame-report       print update and draw timings when the game exits
          --frame-log FILE     write every frame's timings and work to FILE (a table) when the game exits
          --no-vsync           draw as fast as possible (for measuring)
          --stats              start with the frame statistics shown (F2 toggles)
          --verbose            show the window, graphics and sound libraries' own messages
          --generate-waves SEED  print a water surface's waves for a level file and exit
          --wave-width W       with --generate-waves: the surface's width in units (default 40)
          --wave-height H      with --generate-waves: the largest wave's height (default 0.2)
          --wave-compression C with --generate-waves: larger makes shorter waves (default 0.5)
          --help               show this text
        """;

    /// <summary>Parses the arguments; an unknown or malformed option gives an error text instead.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the property defaults, so an option that is not given keeps its initial
        // value. A repeated option overwrites the earlier one: --frames 10 --frames 20 leaves 20.
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument as the current option's value and moves i past it, so
            // the loop does not read it again as an option. At the end of the list it gives null,
            // which the checks below treat like a bad value. A leading dash is not special, which
            // lets a negative seed such as --generate-waves -5 through.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--screenshot":
                    // A missing value becomes an empty string, so one length check covers both no
                    // argument and an empty one.
                    o = o with { ScreenshotPath = Next() ?? string.Empty };
                    if (o.ScreenshotPath.Length == 0)
                    {
                        return (null, "--screenshot needs a file name");
                    }

                    break;
                case "--frames":
                    // TryParse fails on null, so a missing number gets the same error as a
                    // malformed one. The invariant culture keeps parsing independent of the
                    // player's regional settings.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        return (null, "--frames needs a whole number of at least 1");
                    }

                    // FramesGiven is set even for --frames 30, which could not otherwise be told
                    // from the default.
                    o = o with { Frames = frames, FramesGiven = true };
                    break;
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1)
                    {
                        return (null, "--level needs a level number of at least 1");
                    }

                    o = o with { Level = level };
                    break;
                case "--generate-waves":
                    // Any int is a valid seed, zero and negatives included, which is why
                    // GenerateWaves uses null and not 0 for "not asked".
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        return (null, "--generate-waves needs a whole-number seed");
                    }

                    o = o with { GenerateWaves = seed };
                    break;
                case "--wave-width":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int width) || width < 1 || width > 1000)
                    {
                        return (null, "--wave-width needs a whole number from 1 to 1000");
                    }

                    o = o with { WaveWidth = width };
                    break;
                case "--wave-height":
                case "--wave-compression":
                    // Both options share this range check. IsFinite is needed for NaN, which would
                    // pass the two comparisons because each is false for it.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value) || value <= 0f || value > 100f)
                    {
                        return (null, $"{a} needs a number above 0 and at most 100");
                    }

                    // The option's own text in a decides which property receives the shared value.
                    o = a == "--wave-height" ? o with { WaveHeight = value } : o with { WaveCompression = value };
                    break;
                case "--replay":
                    o = o with { Replay = true };
                    break;
                case "--shots":
                    // Null covers a missing value, an empty list and any malformed pull, so Shots
                    // is either null or holds at least one pull.
                    if (ParseShots(Next()) is not { } shots)
                    {
                        return (null, "--shots needs pulls like 30:1.5,10:2 (angle in degrees, length 0.5-3)");
                    }

                    o = o with { Shots = shots };
                    break;
                case "--scene":
                    o = o with { Scene = Next() };
                    if (string.IsNullOrEmpty(o.Scene))
                    {
                        return (null, "--scene needs a scene name (or 'list')");
                    }

                    break;
                case "--data-dir":
                    o = o with { DataDir = Next() };
                    if (string.IsNullOrEmpty(o.DataDir))
                    {
                        return (null, "--data-dir needs a folder");
                    }

                    break;
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--fullscreen":
                    // --fullscreen and --windowed write the same two properties, so the last one
                    // given wins. Setting WindowChosen makes DesktopGame use Fullscreen in place
                    // of the stored setting.
                    o = o with { Fullscreen = true, WindowChosen = true };
                    break;
                case "--windowed":
                    o = o with { Fullscreen = false, WindowChosen = true };
                    break;
                case "--offline":
                    o = o with { Offline = true };
                    break;
                case "--server":
                    // The typed text is kept apart because Server is null when Normalise refuses
                    // it, and the error message quotes what was typed.
                    string? server = Next();
                    o = o with { Server = Online.URLBuilder.Normalise(server) };
                    if (o.Server is null)
                    {
                        return (null, $"--server needs the game server's http or https address, not '{server}'");
                    }

                    break;
                case "--frame-report":
                    o = o with { FrameReport = true };
                    break;
                case "--frame-log":
                    o = o with { FrameLogPath = Next() };
                    if (string.IsNullOrEmpty(o.FrameLogPath))
                    {
                        return (null, "--frame-log needs a file name");
                    }

                    break;
                case "--stats":
                    o = o with { Stats = true };
                    break;
                case "--no-vsync":
                    o = o with { NoVsync = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                default:
                    // Stray words without dashes end here too, since there are no positional
                    // arguments. Options already read are dropped with the error.
                    return (null, $"unknown option '{a}'");
            }
        }

        // Exactly one half of the result is null: the error here, the options on each failure
        // above.
        return (o, null);
    }

    /// <summary>
    /// Reads pulls written as angle:length and separated by commas. "30:1.5, 10:2," gives (30, 1.5)
    /// and (10, 2): spaces around a pull are trimmed and the empty piece after the last comma is
    /// dropped.
    /// </summary>
    private static List<(float Angle, float Length)>? ParseShots(string? text)
    {
        var shots = new List<(float, float)>();
        foreach (string pull in (text ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = pull.Split(':');
            // One bad pull rejects the whole list, so a replay does not run with a shot missing.
            // "30" and "30:1.5:2" fail on the part count, and "30:4" fails because its length is
            // above 3.
            if (parts.Length != 2
                || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float angle)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float length)
                || !float.IsFinite(angle) || length is < 0.5f or > 3f)
            {
                return null;
            }

            shots.Add((angle, length));
        }

        // Text with no pulls in it, such as a lone comma, counts as an error and not as an empty
        // replay.
        return shots.Count > 0 ? shots : null;
    }
}
