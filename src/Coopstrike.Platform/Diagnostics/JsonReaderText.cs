using System.Text.RegularExpressions;

namespace Coopstrike.Platform.Diagnostics;

/// <summary>
/// Reads the JSON serializer's own error messages, which name the program's types, so the game's
/// readers can say the same thing in the words of the file's author.
/// </summary>
public static partial class JsonReaderText
{
    /// <summary>The name in "The JSON property 'x' could not be mapped…" (possibly empty), or null.</summary>
    public static string? UnknownProperty(string message) =>
        Unmapped().Match(message) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>The .NET type in "…could not be converted to System.Single.", or null.</summary>
    public static string? TargetType(string message) =>
        NotConvertible().Match(message) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>Whether the message still names the program's own types.</summary>
    public static bool NamesTypes(string message) =>
        message.Contains("System.", StringComparison.Ordinal) || message.Contains("Coopstrike.", StringComparison.Ordinal);

    [GeneratedRegex(@"The JSON property '(.*?)' could not be mapped")]
    private static partial Regex Unmapped();

    [GeneratedRegex(@"could not be converted to ([^.\s]+(?:\.[^.\s]+)*?)\.?(?:\s|$)")]
    private static partial Regex NotConvertible();
}
