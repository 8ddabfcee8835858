namespace Coopstrike.Fuzz;

/// <summary>What every error the game shows or logs about a file must do.</summary>
public static class ErrorText
{
    private static readonly string[] Internals = ["System.", "Coopstrike.", "`1", "Exception", "Object reference", "JsonElement", "   at "];

    /// <summary>Why <paramref name="message"/> is not a clear error about <paramref name="file"/>, or null when it is.</summary>
    public static string? Problem(string message, string file)
    {
        if (!message.Contains(file, StringComparison.Ordinal))
        {
            return $"does not name the file '{file}': {message}";
        }

        return Internals.FirstOrDefault(i => message.Contains(i, StringComparison.Ordinal)) is { } leak
            ? $"shows the program's insides ('{leak}'): {message}"
            : null;
    }
}
