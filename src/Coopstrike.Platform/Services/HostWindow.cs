namespace Coopstrike.Platform.Services;

/// <summary>
/// What the game may ask of the window it runs in: to close, to go full screen or back to a
/// window, and to wait for the display's refresh. The host wires each one; headless, none does anything.
/// </summary>
public static class HostWindow
{
    /// <summary>How the host ends the game.</summary>
    public static Action? Closer { get; set; }

    /// <summary>How the host switches full screen on (true) or off.</summary>
    public static Action<bool>? FullScreenSetter { get; set; }

    /// <summary>How the host reads whether the window is full screen.</summary>
    public static Func<bool>? FullScreenReader { get; set; }

    /// <summary>How the host switches waiting for the display's refresh on or off.</summary>
    public static Action<bool>? VsyncSetter { get; set; }

    public static bool IsFullScreen => FullScreenReader?.Invoke() ?? false;

    /// <summary>Ends the game (the window closes at the end of the frame).</summary>
    public static void Quit() => Closer?.Invoke();

    public static void SetFullScreen(bool on) => FullScreenSetter?.Invoke(on);

    public static void SetVsync(bool on) => VsyncSetter?.Invoke(on);

    /// <summary>Forgets the host's wiring.</summary>
    public static void Reset()
    {
        Closer = null;
        FullScreenSetter = null;
        FullScreenReader = null;
        VsyncSetter = null;
    }
}
