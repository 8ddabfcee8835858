using Coopstrike.Content;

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

        var game = new DesktopGame(options, scenes);
        int code = options.Headless ? game.RunHeadless(first) : game.RunWindow(first);
        if (options.FrameReport)
        {
            Console.WriteLine(game.Times.Report());
            if (!options.Headless)
            {
                Console.WriteLine(FormattableString.Invariant($"first frame drawn {game.FirstFrameMs:F0} ms after start"));
            }
        }

        return code;
    }
}
