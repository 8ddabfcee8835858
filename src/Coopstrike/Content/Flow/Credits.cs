using System.Globalization;
using System.Text;
using System.Text.Json;
using Coopstrike.Platform.Diagnostics;

namespace Coopstrike.Content.Flow;

/// <summary>
/// The libraries and the font the game ships with, each with the licence its own package states
/// (assets/credits.json, written by build/credits.py from the packages).
/// </summary>
public static class Credits
{
    public static string FilePath => Path.Combine(AppContext.BaseDirectory, "assets", "credits.json");

    /// <summary>The entries of the file; none (reported) when it is missing or damaged.</summary>
    public static IReadOnlyList<CreditEntry> Load()
    {
        try
        {
            var entries = JsonSerializer.Deserialize<List<CreditEntry>>(File.ReadAllText(FilePath), Options);
            if (entries is null || entries.Any(e => string.IsNullOrWhiteSpace(e.Name) || string.IsNullOrWhiteSpace(e.Licence)))
            {
                Log.Error($"{FilePath}: every credit needs a \"name\" and a \"licence\".");
                return [];
            }

            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{FilePath}: the credits could not be read: {e.Message}");
            return [];
        }
    }

    /// <summary>The credits as the screen shows them: the makers, then one paragraph per library.</summary>
    public static string Text(IReadOnlyList<CreditEntry> entries)
    {
        var text = new StringBuilder("Made with love by the Coopstrike team.\nBuilt with these libraries and this font:\n");
        foreach (var e in entries)
        {
            text.Append(CultureInfo.InvariantCulture, $"\n{e.Name} {e.Version}\nLicence: {e.Licence}");
            if (!string.IsNullOrWhiteSpace(e.Copyright))
            {
                text.Append(CultureInfo.InvariantCulture, $"  ·  {e.Copyright}");
            }

            if (!string.IsNullOrWhiteSpace(e.Url))
            {
                text.Append(CultureInfo.InvariantCulture, $"\n{e.Url}");
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };
}
