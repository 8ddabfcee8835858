namespace Coopstrike.Desktop;

/// <summary>Checks a --screenshot path before the game starts, so a run never ends without the picture it was asked for.</summary>
public static class ScreenshotTarget
{
    /// <summary>Why the screenshot cannot be written to <paramref name="path"/>, or null when it can.</summary>
    public static string? Problem(string path, bool headless)
    {
        if (headless)
        {
            return "--screenshot draws the window: leave out --headless";
        }

        string full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"the screenshot '{full}' must be a .png file";
        }

        if (Directory.Exists(full))
        {
            return $"cannot write the screenshot to '{full}': it is a folder";
        }

        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return $"cannot write the screenshot to '{full}': the folder '{folder}' does not exist";
        }

        bool existed = File.Exists(full);
        try
        {
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(full);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the screenshot to '{full}': {e.Message}";
        }
    }
}
