using System.Diagnostics;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Desktop;

/// <summary>
/// Finds the TTF to draw text with: the game's own Fredoka (fetched by the build into fonts/),
/// else a system sans-serif (asked of fontconfig, then known paths), else none, and the caller
/// falls back to Raylib's built-in font. The game never fails to start for lack of a font.
/// </summary>
public static class FontLocator
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    public static string? Find()
    {
        string own = Path.Combine(AppContext.BaseDirectory, "fonts");
        if (Directory.Exists(own) && Directory.GetFiles(own, "Fredoka*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() is { } fredoka)
        {
            return fredoka;
        }

        if (AskFontconfig("DejaVu Sans:style=Book") is { } system)
        {
            Log.Info($"Game font not found in {own}; using the system font {system}.");
            return system;
        }

        var known = KnownPaths.FirstOrDefault(File.Exists);
        if (known is null)
        {
            Log.Warning("No TTF font found; drawing text with the built-in bitmap font.");
        }

        return known;
    }

    private static string? AskFontconfig(string pattern)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            string ext = Path.GetExtension(file);
            return File.Exists(file) && (ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
