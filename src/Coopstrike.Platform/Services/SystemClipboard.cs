namespace Coopstrike.Platform.Services;

/// <summary>
/// The clipboard, where the desktop puts what a phone would hand to its share sheet. The host
/// says how text reaches it; without one (headless, tests) nothing is copied.
/// </summary>
public static class SystemClipboard
{
    /// <summary>How the host puts text on the clipboard.</summary>
    public static Action<string>? Writer { get; set; }

    public static void Copy(string text) => Writer?.Invoke(text);

    /// <summary>Forgets the host's writer.</summary>
    public static void Reset() => Writer = null;
}
