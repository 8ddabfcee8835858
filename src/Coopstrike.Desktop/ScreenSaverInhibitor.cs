using System.Runtime.InteropServices;
using Coopstrike.Desktop.Native;

namespace Coopstrike.Desktop;

/// <summary>
/// Keeps the screen saver and the display's power saving away while asked to (a level plays with
/// the game wanting the screen awake), where the desktop allows it: through the X screen-saver
/// extension on X11 and the execution state on Windows; elsewhere it does nothing. The hold ends
/// with the process, even after a crash, because it belongs to the game's own connection.
/// </summary>
public sealed partial class ScreenSaverInhibitor : IDisposable
{
    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    private readonly bool _verbose;
    private nint _display;
    private bool _holding;
    private bool _unavailable;

    public ScreenSaverInhibitor(bool verbose) => _verbose = verbose;

    /// <summary>Holds the screen saver off while <paramref name="keepAwake"/>; lets it go again when not.</summary>
    public void Update(bool keepAwake)
    {
        if (keepAwake == _holding || _unavailable)
        {
            return;
        }

        if (Hold(keepAwake))
        {
            _holding = keepAwake;
            Say(keepAwake ? "screen saver held off while the level plays" : "screen saver allowed again");
        }
        else
        {
            _unavailable = true;
            Say("this desktop does not let the game hold the screen saver off");
        }
    }

    public void Dispose()
    {
        Update(false);
        if (_display != 0)
        {
            X11.CloseDisplay(_display);
            _display = 0;
        }
    }

    private bool Hold(bool on)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return SetThreadExecutionState(on ? EsContinuous | EsDisplayRequired : EsContinuous) != 0;
            }

            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            {
                return false;
            }

            if (_display == 0)
            {
                _display = X11.OpenDisplay(null);
                if (_display == 0)
                {
                    return false;
                }
            }

            X11.ScreenSaverSuspend(_display, on);
            X11.Flush(_display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private void Say(string what)
    {
        if (_verbose)
        {
            Console.Error.WriteLine($"coopstrike: {what}");
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
