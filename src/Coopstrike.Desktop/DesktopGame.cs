using System.Diagnostics;
using System.Runtime;
using Coopstrike.Content;
using Coopstrike.Content.Levels;
using Coopstrike.Content.Templates;
using Coopstrike.Core;
using Coopstrike.Desktop.Audio;
using Coopstrike.Platform.Art;
using Coopstrike.Platform.Audio;
using Coopstrike.Platform.Diagnostics;
using Coopstrike.Platform.Hosting;
using Coopstrike.Platform.Input;
using Coopstrike.Platform.Rendering;
using Coopstrike.Platform.Scene;
using Coopstrike.Platform.Services;
using Coopstrike.Platform.UI;
using Raylib_cs;

namespace Coopstrike.Desktop;

/// <summary>
/// The game in a Raylib window: sets up the art library at the window's scale, runs frames until
/// the window closes (or the screenshot is taken), and handles the desktop keys: F11 full screen,
/// F1 physics shapes, F2 frame statistics.
/// </summary>
public sealed class DesktopGame
{
    /// <summary>The art folders the screens draw from: the interface's own and the level map's.</summary>
    private static readonly string[] InterfaceArt = ["ui/", "map/"];

    /// <summary>World units from the bottom of the view to the top while a level or menu is at rest (their cameras' half-height is 5).</summary>
    private const float ViewHeight = 10f;

    /// <summary>Sprite pixels (SVG viewBox units) per world unit in our art.</summary>
    private const float SpritePixelsPerUnit = 100f;

    private readonly CommandLine _options;
    private readonly SceneRegistry _scenes;
    private readonly FrameTimes _times = new();
    private readonly FrameStatsOverlay _stats = new();
    private readonly HashSet<string> _drawFaults = [];
    private bool _handCursor;
    private bool _quitAsked;

    public DesktopGame(CommandLine options, SceneRegistry scenes)
    {
        _options = options;
        _scenes = scenes;
        _stats.Visible = options.Stats;
    }

    /// <summary>Timings of the frames run so far.</summary>
    public FrameTimes Times => _times;

    /// <summary>Milliseconds from process start to the end of the first drawn frame (the loading frame).</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>Milliseconds from process start to the end of the first frame of the first scene.</summary>
    public double FirstInteractiveMs { get; private set; }

    /// <summary>Art the window put on the GPU after the first frame of drawing (see <see cref="RaylibRenderBackend.LateUploads"/>).</summary>
    public IReadOnlyList<string> LateUploads { get; private set; } = [];

    public int RunHeadless(string scene)
    {
        // The same art at the same scale as a window at 1:1, so a headless run shares the window's cache.
        ArtLibrary.Current = CachedArt(1f, pixelBudget: 0);
        var replayFinger = _options.Replay ? new ScriptedInput() : null;
        using var host = new GameHost(_scenes, input: replayFinger);
        var renderer = new FrameRenderer(new NullRenderBackend());
        double drawMs = 0;
        host.Render = () =>
        {
            long t = Stopwatch.GetTimestamp();
            renderer.Render(host.World);
            drawMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        };
        Open(host, scene);
        if (replayFinger is not null)
        {
            StartReplay(replayFinger);
        }

        bool toldEnd = false;
        for (int i = 0; i < _options.Frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.RunFrame();
            _times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds - drawMs, drawMs);
            if (replayFinger is not null && !toldEnd && LevelEnd(i + 1) is { } end)
            {
                // Nobody watches a headless replay: say how it ended.
                toldEnd = true;
                Console.WriteLine(end);
            }
        }

        return 0;
    }

    /// <summary>"level 1 won with 3 stars at frame 1064" once a level's end panel is up, else null.</summary>
    private string? LevelEnd(int frame)
    {
        var hud = Screens.UIGamePlay.instance;
        return hud is { UILevelCompleted.ActiveSelf: true } ? $"level {_options.Level} won with {hud.Stars} stars at frame {frame}"
            : hud is { UILevelFailed.ActiveSelf: true } ? $"level {_options.Level} lost at frame {frame}"
            : null;
    }

    public int RunWindow(string scene)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!_options.NoVsync && GameSettings.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Coopstrike");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("coopstrike: could not open a window (is there a display? try --headless)");
            return ExitCodes.NoDisplay;
        }

        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.WindowChosen ? _options.Fullscreen : GameSettings.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // Something to see at once: everything else (sound, art, the scene) comes after this frame.
        Raylib.SetTargetFPS(Platform.Timing.Time.TargetFrameRate);
        LoadingFrame.Draw(0f);
        FirstFrameMs = SinceStart();

        AudioSystem.Device = AudioDeviceFactory.Open(_options.Verbose);
        SystemBrowser.Opener = BrowserLauncher.Open;
        WireWindow();
        try
        {
            return RunFrames(scene);
        }
        finally
        {
            // Sound and GPU resources go before the window that owns them.
            AudioDeviceFactory.Close(AudioSystem.Device);
            AudioSystem.Reset();
            SystemBrowser.Reset();
            SystemClipboard.Reset();
            HostWindow.Reset();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The game's art at <paramref name="scale"/>, rasterised once and kept in the user's art cache.</summary>
    private static ArtLibrary CachedArt(float scale, long pixelBudget) =>
        new(Path.Combine(AppContext.BaseDirectory, "assets", "art"), scale, new ArtDiskCache(ArtDiskCache.DefaultFolder())) { InterfaceFolders = InterfaceArt, PreloadPixelBudget = pixelBudget };

    private int RunFrames(string scene)
    {
        UpdateScreen();
        // The window puts art on the GPU while it loads: a loading need not hold more than this of it besides.
        ArtLibrary.Current = CachedArt(Screen.PixelScale, pixelBudget: 16L << 20);
        // Again, so the new library knows the interface's scale before the first scene is prepared.
        UpdateScreen();
        using var fonts = new FontBook(FontLocator.Find());
        using var backend = new RaylibRenderBackend(fonts);
        var renderer = new FrameRenderer(backend);
        // Software GL pays for every pixel: the interface is drawn again only when it changes.
        renderer.CacheUserInterface = true;
        // A replay plays with a scripted finger on a steady clock, so it plays the same shots as the tests.
        var replayFinger = _options.Replay ? new ScriptedInput() : null;
        using var mouse = new RaylibInputSource();
        using var host = replayFinger is null
            ? new GameHost(_scenes, new RealFrameClock(), mouse)
            : new GameHost(_scenes, new FixedFrameClock(1f / 60f), replayFinger);
        double drawMs = 0;
        var art = new ArtResidency(backend);
        host.Render = () =>
        {
            long t = Stopwatch.GetTimestamp();
            try
            {
                art.UploadNew(ArtLibrary.Current);
                renderer.Render(host.World);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A bad frame is reported once and skipped; the game goes on.
                if (_drawFaults.Add(e.Message))
                {
                    Log.Error($"Drawing the frame failed: {e}");
                }
            }

            _stats.Draw(backend, renderer.Statistics, backend.UploadedTextures, Screen.Height);
            Rlgl.DrawRenderBatchActive();
            drawMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        };

        Open(host, scene, progress =>
        {
            // While the scene's art is made on other threads, put what is ready on the GPU and keep the window alive.
            art.UploadNew(ArtLibrary.Current);
            LoadingFrame.Draw(progress);
        });
        if (replayFinger is not null)
        {
            StartReplay(replayFinger);
        }

        using var screenSaver = new ScreenSaverInhibitor(_options.Verbose);
        var log = _options.FrameLogPath is null ? null : new FrameLog();
        int frame = 0;
        long last = Stopwatch.GetTimestamp();
        object? shownScene = null;
        while (!Raylib.WindowShouldClose() && !_quitAsked)
        {
            Raylib.SetTargetFPS(_options.NoVsync ? 0 : Platform.Timing.Time.TargetFrameRate);
            UpdateScreen();
            HandleDesktopKeys(renderer);
            host.ReportWindow(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            screenSaver.Update(Screen.NeverSleep && GamePlay.State == State.GamePlay.IsPlaying && !host.Paused);
            Raylib.BeginDrawing();
            var stallBefore = FrameStall.Now();
            long mendedBefore = renderer.UserInterfacePixelsRedrawn, straightBefore = renderer.UserInterfacePixelsDrawnStraight;
            int uploadsBefore = backend.LateUploads.Count, fontsBefore = fonts.SizesMade;
            double cpuBefore = log is null ? 0 : Native.LibC.CpuMs(thread: false), mainCpuBefore = log is null ? 0 : Native.LibC.CpuMs(thread: true);
            long t = Stopwatch.GetTimestamp();
            host.RunFrame();
            ShowCursor(host.World);
            if (!ReferenceEquals(host.World.ActiveScene, shownScene))
            {
                // A scene switch is a loading moment anyway: its art is on the GPU now, the art
                // only the last scene drew can go, and the last scene's objects and the new art's
                // pixels are garbage.
                shownScene = host.World.ActiveScene;
                art.SceneOpened(host.World, ArtLibrary.Current);
                GiveBackMemory();
            }

            double frameWork = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            double renderMs = drawMs;
            frame++;
            bool shoot = _options.ScreenshotPath is not null && frame >= _options.Frames;
            bool saved = true;
            if (shoot)
            {
                var image = Raylib.LoadImageFromScreen();
                saved = Raylib.ExportImage(image, _options.ScreenshotPath!);
                Raylib.UnloadImage(image);
            }

            Raylib.EndDrawing();
            double updateMs = frameWork - drawMs;
            double swapMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds - frameWork;
            if (_options.NoVsync)
            {
                // Uncapped, the buffer swap is where a software GL really draws: count it.
                drawMs += swapMs;
            }

            var stall = FrameStall.Now() - stallBefore;
            _times.Add(updateMs, drawMs, stall);
            log?.Add(new FrameLogRow(
                frame, host.World.ActiveScene?.Name ?? "", t, updateMs, renderMs, swapMs,
                Native.LibC.CpuMs(thread: false) - cpuBefore, Native.LibC.CpuMs(thread: true) - mainCpuBefore, stall,
                renderer.UserInterfacePixelsRedrawn - mendedBefore, renderer.UserInterfacePixelsDrawnStraight - straightBefore,
                backend.LateUploads.Count - uploadsBefore, fonts.SizesMade - fontsBefore, renderer.Statistics));

            long now = Stopwatch.GetTimestamp();
            _stats.Sample(updateMs, drawMs, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            if (frame == 1)
            {
                FirstInteractiveMs = SinceStart();
            }

            if (!saved)
            {
                Console.Error.WriteLine($"coopstrike: could not write the screenshot to '{Path.GetFullPath(_options.ScreenshotPath!)}'");
                host.Close();
                return ExitCodes.Failed;
            }

            if (shoot || (_options.ScreenshotPath is null && _options.FrameReport && _options.FramesGiven && frame >= _options.Frames))
            {
                break;
            }
        }

        host.Close();
        LateUploads = [.. backend.LateUploads];
        return log is null || log.Write(_options.FrameLogPath!) ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>
    /// Loads the first scene; a level started from the command line becomes the game's current
    /// level. <paramref name="whileWaiting"/> is called with the progress (0–1) until the scene's
    /// preparation is done.
    /// </summary>
    private void Open(GameHost host, string scene, Action<float>? whileWaiting = null)
    {
        Prepare(scene, whileWaiting);
        if (_options.Level is { } level)
        {
            GameStart.EnsurePersistentObjects().CurrentLevelindex = level;
        }

        host.LoadScene(scene);
    }

    private void StartReplay(ScriptedInput finger)
    {
        int level = _options.Level!.Value;
        if (_options.Shots is { } pulls)
        {
            LevelReplay.Play(finger, [.. pulls.Select(p => new SolutionShot { Angle = p.Angle, Length = p.Length })]);
            return;
        }

        var loaded = new LevelLoader(LevelScene.LevelsFolder, GameTemplates.Create(ArtLibrary.Current)).Load(level);
        if (loaded.Level?.Solution is not { } solution)
        {
            Log.Warning($"Level {level} has no recorded winning shots to replay.");
            return;
        }

        LevelReplay.Play(finger, solution.Shots);
    }

    private void Prepare(string scene, Action<float>? whileWaiting)
    {
        // The first scene loads before the first frame: do its slow preparation up front, and,
        // for a level started directly, the run-long managers' preparation beside it.
        var work = new List<Task>();
        var progress = new LatestProgress();
        if (_scenes.Find(scene)?.Prepare is { } prepare)
        {
            work.Add(Task.Run(() => prepare(progress, CancellationToken.None)));
        }

        if (_options.Level is not null)
        {
            work.Add(GameStart.PreparePersistentObjects());
        }

        // The window's own code (drawing text, the frame log) and its bindings are compiled beside
        // the scene too, not on the frame that first opens a panel; nothing waits for it.
        _ = CodeWarmUp.Prepare(typeof(DesktopGame).Assembly, typeof(Raylib).Assembly);

        var all = Task.WhenAll(work);
        while (whileWaiting is not null && !all.IsCompleted)
        {
            whileWaiting(progress.Value);
        }

        // Once more when it is done: what was made last goes on the GPU behind a full bar.
        whileWaiting?.Invoke(1f);
        if (whileWaiting is not null)
        {
            // The art's own pixels are garbage now: give the memory back before the scene is built on top of it.
            GiveBackMemory();
        }

        all.GetAwaiter().GetResult();
    }

    /// <summary>What the game's settings and its exit button ask of the window.</summary>
    private void WireWindow()
    {
        SystemClipboard.Writer = Raylib.SetClipboardText;
        HostWindow.Closer = () => _quitAsked = true;
        HostWindow.FullScreenReader = static () => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        HostWindow.FullScreenSetter = static on =>
        {
            if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            {
                Raylib.ToggleBorderlessWindowed();
            }
        };
        HostWindow.VsyncSetter = on =>
        {
            if (_options.NoVsync)
            {
                return;
            }

            if (on)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        };
    }

    private void HandleDesktopKeys(FrameRenderer renderer)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            _stats.Visible = !_stats.Visible;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F1) && DebugOverlays.PhysicsShapes is { } physics && !renderer.Overlays.Remove(physics))
        {
            renderer.Overlays.Add(physics);
        }
    }

    /// <summary>A hand over a control the player can use, the arrow elsewhere.</summary>
    private void ShowCursor(World world)
    {
        bool hand = UiSystem.Existing(world)?.WantsHandCursor ?? false;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    /// <summary>A full, compacting collection that hands freed memory back to the system, for moments when the player waits anyway.</summary>
    private static void GiveBackMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux())
        {
            Native.LibC.TrimMalloc();
        }
    }

    private static double SinceStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static void UpdateScreen()
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        Screen.PixelScale = Math.Max(1f, Raylib.GetWindowScaleDPI().X);
        // The raster scale first, so the interface's finer rasters are worked out against it.
        ArtLibrary.Current.DrawnPixelsPerUnit = Screen.Height / (ViewHeight * SpritePixelsPerUnit);
        ArtLibrary.Current.InterfacePixelsPerUnit = Ui.ScaleFor(Screen.Width, Screen.Height);
    }
}
