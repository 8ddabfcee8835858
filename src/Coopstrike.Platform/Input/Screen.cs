using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Input;

/// <summary>The size of the game's drawing area in pixels, set by the host.</summary>
public static class Screen
{
    static Screen() => WorldStatics.Enrol(typeof(Screen), Reset);

    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    /// <summary>Dots per inch of the display (96 on an ordinary desktop monitor).</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>Pixels per logical pixel on high-DPI displays.</summary>
    public static float PixelScale { get; set; } = 1f;

    /// <summary>Whether the screen may dim or sleep while the game runs; the host honours it where it can.</summary>
    public static bool NeverSleep { get; set; }

    internal static void Reset()
    {
        Width = 1280;
        Height = 720;
        Dpi = 96f;
        PixelScale = 1f;
        NeverSleep = false;
    }
}
