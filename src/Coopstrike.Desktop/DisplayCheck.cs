using Coopstrike.Desktop.Native;

namespace Coopstrike.Desktop;

/// <summary>
/// Whether the window can be opened. Without a display the window library cannot start, and the
/// graphics library goes on regardless and crashes; the host asks first and says so in one line.
/// </summary>
public static class DisplayCheck
{
    /// <summary>The virtual X server command for machines without a display.</summary>
    public const string VirtualServer = "xvfb-run -a -s \"-screen 0 1280x720x24\"";

    /// <summary>Why there is no display to open the window on, or null when there is one (or the system cannot tell).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : null;
        }

        try
        {
            nint connection = X11.OpenDisplay(display);
            if (connection == 0)
            {
                return $"the display '{display}' cannot be opened";
            }

            X11.CloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: let the window library try.
            return null;
        }
    }

    /// <summary>The one line the program prints when there is no display.</summary>
    public static string Message(string problem, IEnumerable<string> args) =>
        $"coopstrike: no display to open the window on ({problem}); run it under a virtual X server: " +
        $"{VirtualServer} dotnet run --project src/Coopstrike.Desktop -- {string.Join(' ', args.Select(Quote))}".TrimEnd() +
        " (or add --headless to run without a window)";

    private static string Quote(string arg) => arg.Contains(' ', StringComparison.Ordinal) ? $"\"{arg}\"" : arg;
}
