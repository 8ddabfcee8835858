/*
 * Starts the game from the command line and turns the result into an exit code. Main first answers
 * requests that need no game (help, wave generation, the scene list), then checks the options
 * against each other and against the shipped levels and scenes, so a bad command ends before the
 * data folder is touched. Then order matters: the folder is locked, saved data is opened in it,
 * signal handlers are set, and sound and online services are connected before the game is made and
 * run. Pending writes are flushed before the lock is released.
 */
using System.Runtime.InteropServices;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Core;
using Coopstrike.Online;
using Coopstrike.Platform.Storage;

namespace Coopstrike.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Looked for in the raw arguments before parsing, so help is shown even when another
        // option is malformed.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var (options, error) = CommandLine.Parse(args);
        // Null options mean parsing failed, and the error then says why.
        if (options is null)
        {
            Console.Error.WriteLine($"coopstrike: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.BadOptions;
        }

        // Matches only when a seed was given. The waves go to standard output and the program ends
        // without needing a display or the data folder.
        if (options.GenerateWaves is { } seed)
        {
            Console.WriteLine(Coopstrike.Content.Levels.WaveTooling.Generate(seed, options.WaveWidth, options.WaveHeight, options.WaveCompression));
            return 0;
        }

        GameProject.Declare();
        var scenes = SceneCatalog.Create();
        if (options.Scene == "list")
        {
            foreach (var name in scenes.Names)
            {
                Console.WriteLine(name);
            }

            return 0;
        }

        // Must run before a scene name is turned into a level below, which would hide that both
        // options were given.
        if (options.Scene is not null && options.Level is not null)
        {
            Console.Error.WriteLine("coopstrike: give either --scene or --level, not both");
            return ExitCodes.BadOptions;
        }

        // A level's scene opens as the level does: with the run's managers, its music and the player's stock.
        if (options.Scene is { } named && LevelScene.TryParseNumber(named, out int sceneLevel))
        {
            // Scene is cleared so that the checks below treat this like --level: a scene name that
            // parses as level 3 can be combined with --replay and must pass the shipped-level
            // check.
            options = options with { Scene = null, Level = sceneLevel };
        }

        if (options.Replay && options.Level is null)
        {
            Console.Error.WriteLine("coopstrike: --replay plays a level: give --level N as well");
            return ExitCodes.BadOptions;
        }

        if (options.Shots is not null && !options.Replay)
        {
            Console.Error.WriteLine("coopstrike: --shots are played by --replay: give --replay as well");
            return ExitCodes.BadOptions;
        }

        if (options.Level is { } wanted && !LevelScene.Ships(wanted))
        {
            var shipped = LevelScene.ShippedLevels();
            Console.Error.WriteLine(shipped.Count > 0
                ? $"coopstrike: there is no level {wanted}: the game has levels {shipped[0]} to {shipped[^1]}"
                : $"coopstrike: there is no level {wanted}: no level files were found in '{LevelScene.LevelsFolder}'");
            return ExitCodes.BadOptions;
        }

        // A level wins, then a named scene, then the catalogue's first scene. The name is checked
        // even when it comes from a level number.
        string first = options.Level is { } level ? GameStart.LevelScene(level) : options.Scene ?? SceneCatalog.FirstScene;
        if (!scenes.Contains(first))
        {
            Console.Error.WriteLine($"coopstrike: there is no scene named '{first}' (try --scene list)");
            return ExitCodes.BadOptions;
        }

        // The second pattern matches only when a problem is returned, so a usable path falls
        // through.
        if (options.ScreenshotPath is { } shot && ScreenshotTarget.Problem(shot, options.Headless) is { } unusable)
        {
            Console.Error.WriteLine($"coopstrike: {unusable}");
            return ExitCodes.BadOptions;
        }

        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(DisplayCheck.Message(noDisplay, args));
            return ExitCodes.NoDisplay;
        }

        // One copy of the game per data folder: a second one would write over the first one's progress.
        DataFolderLock dataLock;
        try
        {
            dataLock = DataFolderLock.Acquire(options.DataDir ?? PreferenceStore.DefaultFolder());
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"coopstrike: {e.Message}");
            // Only a folder already in use gets its own exit code; other folder problems count as
            // bad options.
            return e.Problem == DataFolderProblem.InUse ? ExitCodes.AlreadyRunning : ExitCodes.BadOptions;
        }

        // Disposed when Main returns, in reverse order of declaration: the signal registrations
        // below go first and the lock last.
        using var heldUntilExit = dataLock;

        // Saved data first: the game manager reads it as soon as the first scene makes it.
        EncryptedPrefs.Open(dataLock.Folder, writeBehind: true);

        // Ended from outside (a logout, a service manager, Ctrl+C), the game still puts what it is writing on the disk.
        using var terminated = PosixSignalRegistration.Create(PosixSignal.SIGTERM, static _ => WriteBehind.FlushAll());
        // The handlers do not cancel the signal, so the default ending of the process follows once
        // the flush returns.
        using var hungUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, static _ => WriteBehind.FlushAll());
        using var interrupted = PosixSignalRegistration.Create(PosixSignal.SIGINT, static _ => WriteBehind.FlushAll());
        GameStart.ConnectSound();
        GameStart.WithShopAndAdverts = true;
        ConnectOnline(options, dataLock.Folder);

        var game = new DesktopGame(options, scenes);
        int code;
        try
        {
            code = options.Headless ? game.RunHeadless(first) : game.RunWindow(first);
        }
        finally
        {
            // The last changes reach the disk before the folder is let go for another copy, even after a fault.
            WriteBehind.FlushAll();
        }
        // Reached only when the run returns normally; an exception passes through the flush above
        // and skips the report.
        if (options.FrameReport)
        {
            Console.WriteLine(game.Times.Report());
            Console.WriteLine(game.Times.SlowestReport());
            if (!options.Headless)
            {
                Console.WriteLine(FormattableString.Invariant($"first frame drawn {game.FirstFrameMs:F0} ms after start"));
                Console.WriteLine(FormattableString.Invariant($"first interactive frame drawn {game.FirstInteractiveMs:F0} ms after start"));
                // The count is complete but at most 20 names are listed: 25 late uploads print 25
                // and the first 20.
                Console.WriteLine($"art uploaded after the first frame: {game.LateUploads.Count}{(game.LateUploads.Count > 0 ? ": " + string.Join(", ", game.LateUploads.Take(20)) : "")}");
            }
        }

        return code;
    }

    /// <summary>The sign-in's protected storage beside the saved data, and the server from --server or the configuration file (none: offline).</summary>
    private static void ConnectOnline(CommandLine options, string dataFolder)
    {
        Credentials.Store = ProtectedStorage.Open(dataFolder, busAddress: null, out string? whyNotKeyring);
        if (options.Verbose && whyNotKeyring is not null)
        {
            Coopstrike.Platform.Diagnostics.Log.Info($"The sign-in is kept in an encrypted file in the data folder: {whyNotKeyring}.");
        }

        var config = OnlineConfiguration.Current = OnlineConfiguration.Load(dataFolder);
        // --offline overrides even an explicit --server; otherwise --server comes before the
        // configuration file. Only null falls through to the next choice.
        URLBuilder.mBaseUrl = options.Offline ? string.Empty : options.Server ?? config.BaseUrl ?? string.Empty;
        if (URLBuilder.mBaseUrl.Length > 0)
        {
            Coopstrike.Platform.Diagnostics.Log.Debug($"Game server: {URLBuilder.mBaseUrl}");
        }
    }
}
