/*
 * Starts the system's own opener for an address and turns a failed start into a log warning;
 * DesktopGame installs Open as SystemBrowser.Opener.
 */
using System.Diagnostics;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Desktop;

/// <summary>Hands a web address to the desktop's browser, as one argument and never through a shell.</summary>
internal static class BrowserLauncher
{
    public static void Open(Uri address)
    {
        // Windows can start an address directly only with UseShellExecute on; elsewhere a helper
        // program receives it as an argument.
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { address.AbsoluteUri } };
        try
        {
            // Disposing drops this process's handle; the started program keeps running.
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {address.AbsoluteUri} in a browser: {ex.Message}");
        }
    }
}
