namespace Coopstrike.Platform.Services;

/// <summary>The system clipboard; the host sets how text gets there (none headless: the text is kept here only).</summary>
public static class Clipboard
{
    /// <summary>How the host puts text on the clipboard.</summary>
    public static Action<string>? Setter { get; set; }

    public static void SetText(string text) => Setter?.Invoke(text);
}
