using System.Runtime.InteropServices;

namespace Coopstrike.Desktop.Native;

/// <summary>The X11 calls the host makes itself: whether a display can be opened, and holding off its screen saver.</summary>
internal static partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string ScreenSaverExtension = "libXss.so.1";

    [LibraryImport(Xlib, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint OpenDisplay(string? name);

    [LibraryImport(Xlib, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(Xlib, EntryPoint = "XFlush")]
    public static partial int Flush(nint display);

    /// <summary>Suspends (or lets go of) the screen saver and display power saving for as long as this connection asks.</summary>
    [LibraryImport(ScreenSaverExtension, EntryPoint = "XScreenSaverSuspend")]
    public static partial void ScreenSaverSuspend(nint display, [MarshalAs(UnmanagedType.Bool)] bool suspend);
}
