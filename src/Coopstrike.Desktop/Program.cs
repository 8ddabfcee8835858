using Coopstrike.Content;
using Coopstrike.Platform.Hosting;
using Raylib_cs;

namespace Coopstrike.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"coopstrike: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        var scenes = SceneCatalog.Create();
        if (options.Scene == "list")
        {
            foreach (var name in scenes.Names)
            {
                Console.WriteLine(name);
            }

            return 0;
        }

        string first = options.Scene ?? SceneCatalog.FirstScene;
        if (!scenes.Contains(first))
        {
            Console.Error.WriteLine($"coopstrike: there is no scene named '{first}' (try --scene list)");
            return 2;
        }

        if (options.Headless)
        {
            using var headless = new GameHost(scenes);
            headless.LoadScene(first);
            headless.RunFrames(options.Frames);
            return 0;
        }

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Coopstrike");
        using var host = new GameHost(scenes, new RealFrameClock());
        host.LoadScene(first);
        Raylib.SetTargetFPS(Platform.Timing.Time.TargetFrameRate);
        host.Render = () => DrawPlaceholder();
        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            host.RunFrame();
            Raylib.EndDrawing();
            frame++;
            if (options.ScreenshotPath is { } shot && frame >= options.Frames)
            {
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, shot);
                Raylib.UnloadImage(image);
                break;
            }
        }

        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawPlaceholder()
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(110, 190, 240, 255), new Color(250, 225, 170, 255));
        Raylib.DrawRectangle(0, h * 3 / 4, w, h / 4, new Color(120, 170, 70, 255));
        const string title = "Coopstrike";
        int size = Math.Max(24, h / 8);
        int tw = Raylib.MeasureText(title, size);
        Raylib.DrawText(title, (w - tw) / 2, h / 3, size, new Color(120, 60, 20, 255));
    }
}
